using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadfire.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths along the local axes, local units (scaled by the object's world scale); 1 by default.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be finite.");
            }

            if (_size != value)
            {
                _size = value;
                MarkShapeDirty();
            }
        }
    }

    internal override PhysicsShapeKind Kind => PhysicsShapeKind.Box;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        Vector3 s = DebugSize(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override Vector3 DebugSize(Vector3 scale) =>
        new(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
}
