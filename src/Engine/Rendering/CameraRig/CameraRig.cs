using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Rendering.CameraRig;

/// <summary>
/// Drives the main camera from the virtual cameras, after every LateUpdate: it moves each active
/// virtual camera after its targets, picks the one to show (highest priority, then most recently
/// enabled) and puts the main camera at its pose. When the shown camera changes the view blends from
/// where the main camera was to the new camera over <see cref="DefaultBlendDuration"/> seconds of
/// scaled time, eased by <see cref="DefaultBlendEase"/>, unless the new camera asks for a cut.
/// </summary>
/// <remarks>
/// A blend to a camera with a follow (or else look-at) target is made around that target: the view where the blend
/// began moves along with the target, swings round it (angle, distance and height about the target's vertical axis)
/// rather than cutting through it, and turns so the target keeps its place on screen between the two views. A
/// blend between two views of a moving car therefore keeps the car in frame all the way.
/// </remarks>
/// <remarks>One rig per engine, created when the first virtual camera is enabled. Main thread only.</remarks>
public sealed class CameraRig : IEngineSystem
{
    private readonly EngineContext _context;
    private readonly List<VirtualCamera> _cameras = [];
    private long _stamp;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private Transform? _anchor;
    private Vector3 _anchorPosition;
    private float _fromFieldOfView;
    private float _blendElapsed;
    private Camera? _lastOutput;
    private float _blendDuration;
    private float _defaultBlendDuration = 1f;

    public CameraRig(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
    }

    /// <summary>Seconds a blend between two cameras takes (default 1); 0 makes every change a cut.</summary>
    public float DefaultBlendDuration
    {
        get => _defaultBlendDuration;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _defaultBlendDuration = value;
        }
    }

    public Ease DefaultBlendEase { get; set; } = Ease.InOutQuad;

    /// <summary>The camera to drive; null drives <see cref="Camera.Main"/>.</summary>
    public Camera? Output { get; set; }

    /// <summary>The virtual camera being shown, or null when none is enabled.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f;

    /// <summary>The context's rig, created and added as a system on first use.</summary>
    public static CameraRig GetOrCreate(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSystem<CameraRig>() ?? context.AddSystem(new CameraRig(context));
    }

    void IEngineSystem.AfterLateUpdate() => Update(_context.Time.DeltaTime);

    /// <summary>Moves the virtual cameras and the main camera for a frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Update(float deltaTime)
    {
        deltaTime = MathF.Max(0f, deltaTime);
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            VirtualCamera vcam = _cameras[i];
            if (!vcam.IsActiveAndEnabled)
            {
                continue;
            }

            Move(vcam, deltaTime);
            if (best is null || vcam.Priority > best.Priority || (vcam.Priority == best.Priority && vcam.EnabledStamp > best.EnabledStamp))
            {
                best = vcam;
            }
        }

        Camera? output = Output is { IsDestroyed: false } o ? o : Camera.Main;

        // A camera that was not showing the last view (a scene just loaded brings its own) has no view to blend from.
        bool sameOutput = ReferenceEquals(output, _lastOutput);
        _lastOutput = output;
        if (best != LiveCamera)
        {
            bool blend = LiveCamera is not null && best is not null && !best.Cut && _defaultBlendDuration > 0f && output is not null && sameOutput;
            LiveCamera = best;
            _blendElapsed = 0f;
            _blendDuration = 0f;
            if (blend)
            {
                // Blend from wherever the view is now, mid-blend included, kept relative to the new camera's target.
                _anchor = best!.Follow is { GameObject.IsDestroyed: false } f ? f : best.LookAt is { GameObject.IsDestroyed: false } l ? l : null;
                _anchorPosition = _anchor?.Position ?? Vector3.Zero;
                _fromPosition = output!.Transform.Position - _anchorPosition;
                _fromRotation = output.Transform.Rotation;
                _fromFieldOfView = output.FieldOfView;
                _blendDuration = _defaultBlendDuration;
            }
        }
        else if (_blendDuration > 0f)
        {
            _blendElapsed += deltaTime;
        }

        if (best is null || output is null)
        {
            return;
        }

        Vector3 position = best.Position;
        Quaternion rotation = best.Rotation;
        float fieldOfView = best.FittedFieldOfView(Camera.Aspect);
        if (_blendDuration > 0f)
        {
            if (_blendElapsed >= _blendDuration)
            {
                _blendDuration = 0f;
                _anchor = null;
            }
            else
            {
                float t = Easing.Evaluate(DefaultBlendEase, _blendElapsed / _blendDuration);
                (position, rotation) = Blend(position, rotation, t);
                fieldOfView = _fromFieldOfView + ((fieldOfView - _fromFieldOfView) * t);
            }
        }

        // The haptics' camera shake (zero while none runs or haptics are off) rides on top of the view.
        output.Transform.SetPositionAndRotation(position + Haptics.Haptics.ShakeOffset, rotation);
        output.FieldOfView = Math.Clamp(fieldOfView, 1e-3f, 179.9f);
    }

    /// <summary>The pose a fraction <paramref name="t"/> of the way from the blend's start to <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    private (Vector3 Position, Quaternion Rotation) Blend(Vector3 position, Quaternion rotation, float t)
    {
        if (_anchor is null)
        {
            return (Vector3.Lerp(_fromPosition, position, t), Quaternion.Slerp(_fromRotation, rotation, t));
        }

        // A target destroyed mid-blend leaves the blend going round the place it was last seen.
        if (!_anchor.GameObject.IsDestroyed)
        {
            _anchorPosition = _anchor.Position;
        }

        Vector3 centre = _anchorPosition;
        Vector3 offset = Orbit(_fromPosition, position - centre, t);
        Vector3 at = centre + offset;
        Vector3 toCentre = -offset;
        if (toCentre.LengthSquared() < 1e-4f || _fromPosition.LengthSquared() < 1e-4f || (position - centre).LengthSquared() < 1e-4f)
        {
            return (at, Quaternion.Slerp(_fromRotation, rotation, t));
        }

        // Each end's rotation as a turn away from looking straight at the target; the blend eases between the two
        // turns while looking at the target from where the camera is, so the target stays on screen in between.
        Quaternion fromAim = Quaternion.Conjugate(Rotation3.LookRotation(-_fromPosition, Vector3.UnitY)) * _fromRotation;
        Quaternion toAim = Quaternion.Conjugate(Rotation3.LookRotation(centre - position, Vector3.UnitY)) * rotation;
        Quaternion look = Rotation3.LookRotation(toCentre, Vector3.UnitY);
        return (at, Quaternion.Normalize(look * Quaternion.Slerp(fromAim, toAim, t)));
    }

    /// <summary>Interpolates two offsets from a target by angle about the vertical (the shorter way), horizontal distance and height.</summary>
    private static Vector3 Orbit(Vector3 from, Vector3 to, float t)
    {
        float fromRadius = MathF.Sqrt((from.X * from.X) + (from.Z * from.Z));
        float toRadius = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        if (fromRadius < 1e-3f || toRadius < 1e-3f)
        {
            return Vector3.Lerp(from, to, t);
        }

        float fromAngle = MathF.Atan2(from.X, from.Z);
        float turn = MathF.Atan2(to.X, to.Z) - fromAngle;
        turn -= MathF.Tau * MathF.Round(turn / MathF.Tau);
        float angle = fromAngle + (turn * t);
        float radius = fromRadius + ((toRadius - fromRadius) * t);
        return new Vector3(MathF.Sin(angle) * radius, from.Y + ((to.Y - from.Y) * t), MathF.Cos(angle) * radius);
    }

    internal void Register(VirtualCamera vcam)
    {
        vcam.Rig = this;
        vcam.EnabledStamp = ++_stamp;
        vcam.NeedsSnap = true;
        if (!_cameras.Contains(vcam))
        {
            _cameras.Add(vcam);
        }
    }

    internal void Unregister(VirtualCamera vcam)
    {
        _cameras.Remove(vcam);
        vcam.Rig = null;
    }

    private static void Move(VirtualCamera vcam, float deltaTime)
    {
        Transform t = vcam.Transform;
        bool snap = vcam.NeedsSnap;
        vcam.NeedsSnap = false;
        if (vcam.Follow is { GameObject.IsDestroyed: false } follow && vcam.GetComponent<CameraFollow>() is { Enabled: true } body)
        {
            Vector3 desired = body.DesiredPosition(follow);
            t.Position = snap ? desired : Damp(t.Position, desired, body.Damping, deltaTime);
        }

        if (vcam.LookAt is { GameObject.IsDestroyed: false } lookAt)
        {
            Vector3 direction = lookAt.Position - t.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                Quaternion desired = Rotation3.LookRotation(direction, Vector3.UnitY) * vcam.ScreenOffsetTurn(vcam.FittedFieldOfView(Camera.Aspect));
                float damping = vcam.LookAtDamping;
                t.Rotation = snap || damping <= 0f ? desired : Quaternion.Slerp(t.Rotation, desired, 1f - MathF.Exp(-deltaTime / damping));
            }
        }
    }

    private static Vector3 Damp(Vector3 current, Vector3 target, Vector3 damping, float deltaTime) =>
        new(Damp(current.X, target.X, damping.X, deltaTime), Damp(current.Y, target.Y, damping.Y, deltaTime), Damp(current.Z, target.Z, damping.Z, deltaTime));

    // Exponential approach: frame-rate independent, never overshoots.
    private static float Damp(float current, float target, float damping, float deltaTime) =>
        damping <= 0f ? target : current + ((target - current) * (1f - MathF.Exp(-deltaTime / damping)));
}
