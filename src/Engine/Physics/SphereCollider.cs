using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadfire.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (local units; the largest world scale axis applies) around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Local units, not negative; 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be finite.");
            }

            if (_radius != value)
            {
                _radius = value;
                MarkShapeDirty();
            }
        }
    }

    internal override PhysicsShapeKind Kind => PhysicsShapeKind.Sphere;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new SphereShape(DebugSize(scale).X);
    }

    internal override Vector3 DebugSize(Vector3 scale) => new(Positive(_radius * MaxAbs(scale)), 0f, 0f);
}
