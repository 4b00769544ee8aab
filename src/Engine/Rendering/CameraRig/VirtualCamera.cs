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
    private float _frameRadius;
    private float _maxFieldOfView = 90f;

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

    /// <summary>
    /// Radius in metres of a ball round the look-at target that must stay whole on screen: when the target comes so
    /// close that the ball would spill over the frame's narrower side, the lens widens (up to
    /// <see cref="MaxFieldOfView"/>); 0 (the default) keeps <see cref="FieldOfView"/> always.
    /// </summary>
    public float FrameRadius
    {
        get => _frameRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _frameRadius = value;
        }
    }

    /// <summary>The widest vertical field of view, degrees, that <see cref="FrameRadius"/> may open the lens to.</summary>
    public float MaxFieldOfView
    {
        get => _maxFieldOfView;
        set => _maxFieldOfView = Camera.CheckFieldOfView(value);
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

    /// <summary>
    /// The vertical field of view for a screen of <paramref name="aspect"/> (width over height): <see cref="FieldOfView"/>,
    /// widened as far as <see cref="MaxFieldOfView"/> when the <see cref="FrameRadius"/> ball would not fit.
    /// </summary>
    internal float FittedFieldOfView(float aspect)
    {
        if (_frameRadius <= 0f || LookAt is not { GameObject.IsDestroyed: false } target)
        {
            return _fieldOfView;
        }

        // The ball fills 80 % of the narrower side: its angular radius over 0.8, on the vertical and, in a tall
        // frame, on the horizontal too (turned into the vertical angle that gives that width).
        float distance = Vector3.Distance(Transform.Position, target.Position);
        float ball = distance > _frameRadius ? MathF.Asin(_frameRadius / distance) / 0.8f : MathF.PI / 2f;
        float half = MathF.Min(ball, 1.55f);
        if (aspect > 0f && aspect < 1f)
        {
            half = MathF.Atan(MathF.Tan(half) / aspect);
        }

        float needed = 2f * half * (180f / MathF.PI);
        return Math.Clamp(needed, _fieldOfView, MathF.Max(_fieldOfView, _maxFieldOfView));
    }

    internal Quaternion Rotation => Transform.Rotation;

    protected override void OnEnable() => CameraRig.GetOrCreate(Context).Register(this);

    protected override void OnDisable() => Rig?.Unregister(this);
}
