using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Haptics;

namespace Roadfire.Showcase;

/// <summary>Keeps the camera behind and above a target, looking down the road ahead of it; a haptic impulse shakes it.</summary>
internal sealed class ChaseCamera : Component
{
    public Transform? Target { get; set; }

    /// <summary>Camera position relative to the target, world units.</summary>
    public Vector3 Offset { get; set; } = new(0f, 12.5f, -12.5f);

    /// <summary>Point looked at, relative to the target.</summary>
    public Vector3 LookAhead { get; set; } = new(0f, 0f, 12f);

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        // Follow along z only, so the player's weave shows on screen.
        var anchor = new Vector3(0f, 0f, Target.Position.Z);
        Vector3 eye = anchor + Offset;
        Transform.Rotation = Rotation3.LookRotation(anchor + LookAhead - eye, Vector3.UnitY);

        // The shake moves the eye without turning it, so the whole picture jolts.
        Transform.Position = eye + Haptics.ShakeOffset;
    }
}
