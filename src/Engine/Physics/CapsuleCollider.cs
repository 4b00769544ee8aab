using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadfire.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length including
/// both caps, along <see cref="Direction"/>; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius of the caps and the body, local units across <see cref="Direction"/> (0.5 by default).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ThrowIfInvalid(value);
            if (_radius != value)
            {
                _radius = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>Full length including both caps, local units along <see cref="Direction"/> (2 by default).</summary>
    public float Height
    {
        get => _height;
        set
        {
            ThrowIfInvalid(value);
            if (_height != value)
            {
                _height = value;
                MarkShapeDirty();
            }
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction != value)
            {
                _direction = value;
                MarkShapeDirty();
            }
        }
    }

    internal override PhysicsShapeKind Kind => PhysicsShapeKind.Capsule;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        // Jitter's capsule runs along its local y; turn it onto the chosen axis.
        axis = _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        Vector3 size = DebugSize(scale);
        float length = size.Y - (2f * size.X);
        return length > 1e-4f ? new CapsuleShape(size.X, length) : new SphereShape(size.X);
    }

    internal override Vector3 DebugSize(Vector3 scale)
    {
        (float along, float across) = _direction switch
        {
            CapsuleDirection.X => (MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))),
            CapsuleDirection.Z => (MathF.Abs(scale.Z), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))),
            _ => (MathF.Abs(scale.Y), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))),
        };
        float radius = Positive(_radius * across);
        return new Vector3(radius, MathF.Max(_height * along, 2f * radius), 0f);
    }

    private static void ThrowIfInvalid(float value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule dimension must be finite.");
        }
    }
}
