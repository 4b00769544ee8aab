using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering.CameraRig;

/// <summary>
/// A candidate view for the main camera. The <see cref="CameraRig"/> shows the enabled, active
/// virtual camera with the highest <see cref="Priority"/> (on a tie, the one enabled last) and
/// blends to another when that changes. The view is this object's own pose: a
/// <see cref="CameraFollow"/> on the same object moves it after <see cref="Follow"/>, and
/// <see cref="LookAt"/> turns it towards a target; without them the object's transform is used as set.
/// </summary>
public sealed class VirtualCamera : Component
{
    private float _fieldOfView = 60f;
    private float _lookAtDamping;

    /// <summary>Higher wins among enabled virtual cameras.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The target the <see cref="CameraFollow"/> on this object keeps its offset from; null stops following (the camera stays put).</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target the camera turns to face; null keeps the object's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Seconds for the rotation to close most (≈ 63 %) of the gap to the look-at direction; 0 turns at once.</summary>
    public float LookAtDamping
    {
        get => _lookAtDamping;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _lookAtDamping = value;
        }
    }

    /// <summary>Vertical field of view in degrees given to the main camera while this camera is shown.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Camera.CheckFieldOfView(value);
    }

    /// <summary>Becoming the shown camera cuts to it instead of blending.</summary>
    public bool Cut { get; set; }

    /// <summary>True while the rig shows this camera (possibly still blending towards it).</summary>
    public bool IsLive => Rig?.LiveCamera == this;

    internal CameraRig? Rig { get; set; }

    /// <summary>Orders ties in priority: the most recently enabled camera wins.</summary>
    internal long EnabledStamp { get; set; }

    /// <summary>Set on enable: the first update places the camera without damping.</summary>
    internal bool NeedsSnap { get; set; }

    internal Vector3 Position => Transform.Position;

    internal Quaternion Rotation => Transform.Rotation;

    protected override void OnEnable() => CameraRig.GetOrCreate(Context).Register(this);

    protected override void OnDisable() => Rig?.Unregister(this);
}
