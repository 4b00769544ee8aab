using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering.CameraRig;

/// <summary>
/// Moves its <see cref="VirtualCamera"/> (on the same object) to the follow target's position plus
/// <see cref="FollowOffset"/>, approaching it per world axis with <see cref="Damping"/>.
/// </summary>
public sealed class CameraFollow : Component
{
    private Vector3 _damping = Vector3.One;

    /// <summary>Where the camera sits relative to the follow target, metres, in <see cref="Space"/>.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 5f, -10f);

    public CameraFollowSpace Space { get; set; } = CameraFollowSpace.World;

    /// <summary>Seconds per world axis for the camera to close most (≈ 63 %) of the gap to its place; 0 is rigid.</summary>
    public Vector3 Damping
    {
        get => _damping;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Damping times cannot be negative.");
            }

            _damping = value;
        }
    }

    /// <summary>Where the camera should be for a target at <paramref name="target"/>.</summary>
    internal Vector3 DesiredPosition(Transform target)
    {
        Vector3 offset = Space switch
        {
            CameraFollowSpace.Target => Vector3.Transform(FollowOffset, target.Rotation),
            CameraFollowSpace.TargetHeading => Vector3.Transform(FollowOffset, Heading(target.Forward)),
            _ => FollowOffset,
        };
        return target.Position + offset;
    }

    private static Quaternion Heading(Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() < 1e-10f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
    }
}
