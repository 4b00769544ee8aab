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
    private float _lookAtScreenY;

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

    /// <summary>Vertical field of view in degrees given to the main camera while this camera is shown (widened for <see cref="FrameRadius"/>).</summary>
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
            if (!(value >= 0f && float.IsFinite(value)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame radius must be a finite number of metres, 0 or more.");
            }

            _frameRadius = value;
        }
    }

    /// <summary>The widest vertical field of view, degrees, that <see cref="FrameRadius"/> may open the lens to.</summary>
    public float MaxFieldOfView
    {
        get => _maxFieldOfView;
        set => _maxFieldOfView = Camera.CheckFieldOfView(value);
    }

    /// <summary>
    /// Where the look-at target sits on screen, up and down: −1 is the bottom edge, 1 the top, 0 (the default) the
    /// middle. The camera tilts so the target lands there, which leaves the rest of the frame to what lies beyond it.
    /// </summary>
    public float LookAtScreenY
    {
        get => _lookAtScreenY;
        set
        {
            if (!(value > -1f && value < 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The look-at target's place must lie strictly inside the screen (-1 to 1).");
            }

            _lookAtScreenY = value;
        }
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

    /// <summary>The turn, in the camera's own frame, that puts a target straight ahead at <see cref="LookAtScreenY"/> for a vertical field of view of <paramref name="fieldOfView"/>.</summary>
    internal Quaternion ScreenOffsetTurn(float fieldOfView)
    {
        if (_lookAtScreenY == 0f)
        {
            return Quaternion.Identity;
        }

        // A target this far below the forward axis shows at LookAtScreenY: tilt up by that angle (about +x, down is positive).
        float below = MathF.Atan(-_lookAtScreenY * MathF.Tan(fieldOfView * (MathF.PI / 360f)));
        return Quaternion.CreateFromAxisAngle(Vector3.UnitX, -below);
    }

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

        // The ball fills at most 80 % of the room it has: its angular radius over 0.8. Up and down, the target sits
        // LookAtScreenY off the middle, so the ball's far edge (target angle plus ball angle) must stay inside the
        // frame: with T the tangent of the half angle, y the offset and a the ball's tangent, (yT + a) / (1 - yaT) <= T,
        // whose least root is the T below. In a tall frame the ball must also fit across, turned into a vertical angle.
        float distance = Vector3.Distance(Transform.Position, target.Position);
        float ball = distance > _frameRadius ? MathF.Min(MathF.Asin(_frameRadius / distance) / 0.8f, 1.5f) : 1.5f;
        float a = MathF.Tan(ball);
        float y = MathF.Abs(_lookAtScreenY);
        float tan;
        if (y < 1e-4f)
        {
            tan = a;
        }
        else
        {
            float b = 1f - y;
            float disc = (b * b) - (4f * y * a * a);
            tan = disc >= 0f ? (b - MathF.Sqrt(disc)) / (2f * y * a) : float.PositiveInfinity;
        }

        if (aspect > 0f && aspect < 1f)
        {
            tan = MathF.Max(tan, a / aspect);
        }

        float half = MathF.Atan(tan);
        float needed = 2f * half * (180f / MathF.PI);
        return Math.Clamp(needed, _fieldOfView, MathF.Max(_fieldOfView, _maxFieldOfView));
    }

    internal Quaternion Rotation => Transform.Rotation;

    protected override void OnEnable() => CameraRig.GetOrCreate(Context).Register(this);

    protected override void OnDisable() => Rig?.Unregister(this);
}
