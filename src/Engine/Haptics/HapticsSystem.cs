using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Haptics;

/// <summary>
/// Turns haptic impulses into a camera shake and device rumble. The shake runs on real time, so it
/// plays out over a frozen game, and is a smooth function of time drawn from the seed: the same seed
/// and frame times give the same shake. Overlapping impulses do not add up: the strongest one still
/// running sets the size. <see cref="Haptics"/> adds this system when it first needs it.
/// </summary>
public sealed class HapticsSystem : IEngineSystem
{
    /// <summary>Impulses running at once; a new one beyond this replaces the weakest.</summary>
    public const int MaxImpulses = 8;

    // z moves the camera along its view, which reads as zoom; keep it small.
    private static readonly Vector3 s_axisWeight = new(1f, 1f, 0.35f);

    private readonly EngineContext _context;
    private readonly Impulse[] _impulses = new Impulse[MaxImpulses];
    private readonly Vector3 _frequency;
    private readonly Vector3 _frequency2;
    private readonly Vector3 _phase;
    private readonly Vector3 _phase2;
    private int _count;

    /// <param name="seed">Seed of the shake's motion; the engine's seed when null.</param>
    public HapticsSystem(EngineContext context, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        var random = new EffectRandom(unchecked((ulong)(seed ?? context.Options.Seed) * 0x9E3779B97F4A7C15UL) ^ 0x5851F42D4C957F2DUL);
        _frequency = new Vector3(17f + (6f * random.NextFloat()), 19f + (6f * random.NextFloat()), 13f + (6f * random.NextFloat()));
        _frequency2 = new Vector3(29f + (8f * random.NextFloat()), 31f + (8f * random.NextFloat()), 23f + (8f * random.NextFloat()));
        _phase = new Vector3(random.NextFloat(), random.NextFloat(), random.NextFloat()) * MathF.Tau;
        _phase2 = new Vector3(random.NextFloat(), random.NextFloat(), random.NextFloat()) * MathF.Tau;
    }

    /// <summary>Rumble hook (a gamepad, a phone's vibrator). Raylib 5.5 has no rumble on the desktop, so none is set by default.</summary>
    public IHapticDevice? Device { get; set; }

    /// <summary>True while an impulse's shake is running.</summary>
    public bool IsShaking => Haptics.Enabled && CurrentAmplitude() > 0f;

    /// <summary>Camera displacement now, world units; its length never exceeds the strongest running impulse's amplitude.</summary>
    public Vector3 ShakeOffset
    {
        get
        {
            if (!Haptics.Enabled)
            {
                return Vector3.Zero;
            }

            float amplitude = CurrentAmplitude();
            if (amplitude <= 0f)
            {
                return Vector3.Zero;
            }

            float t = _context.Time.UnscaledElapsed;
            Vector3 a = (_frequency * (MathF.Tau * t)) + _phase;
            Vector3 b = (_frequency2 * (MathF.Tau * t)) + _phase2;
            Vector3 noise = new Vector3(
                MathF.Sin(a.X) + (0.5f * MathF.Sin(b.X)),
                MathF.Sin(a.Y) + (0.5f * MathF.Sin(b.Y)),
                MathF.Sin(a.Z) + (0.5f * MathF.Sin(b.Z))) * (1f / 1.5f);
            Vector3 offset = noise * s_axisWeight * amplitude;
            float length = offset.Length();
            return length > amplitude ? offset * (amplitude / length) : offset;
        }
    }

    internal static HapticsSystem For(EngineContext context) =>
        context.GetSystem<HapticsSystem>() ?? context.AddSystem(new HapticsSystem(context));

    /// <summary>Starts an impulse (the caller has checked <see cref="Haptics.Enabled"/>).</summary>
    internal void Play(HapticStrength strength)
    {
        HapticProfile profile = HapticProfile.For(strength);
        var impulse = new Impulse(_context.Time.UnscaledElapsed, profile);
        if (_count < MaxImpulses)
        {
            _impulses[_count++] = impulse;
        }
        else
        {
            float now = _context.Time.UnscaledElapsed;
            int weakest = 0;
            for (int i = 1; i < _count; i++)
            {
                if (_impulses[i].AmplitudeAt(now) < _impulses[weakest].AmplitudeAt(now))
                {
                    weakest = i;
                }
            }

            _impulses[weakest] = impulse;
        }

        Device?.Play(strength, profile.Rumble, profile.Duration);
    }

    void IEngineSystem.BeginFrame()
    {
        if (!Haptics.Enabled)
        {
            _count = 0;
            return;
        }

        float now = _context.Time.UnscaledElapsed;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_impulses[i].AmplitudeAt(now) <= 0f)
            {
                _impulses[i] = _impulses[--_count];
            }
        }
    }

    private float CurrentAmplitude()
    {
        float now = _context.Time.UnscaledElapsed;
        float strongest = 0f;
        for (int i = 0; i < _count; i++)
        {
            strongest = MathF.Max(strongest, _impulses[i].AmplitudeAt(now));
        }

        return strongest;
    }

    private readonly record struct Impulse(float Start, HapticProfile Profile)
    {
        public float AmplitudeAt(float now)
        {
            float age = now - Start;
            if (age < 0f || age >= Profile.Duration)
            {
                return 0f;
            }

            float k = 1f - (age / Profile.Duration);
            return Profile.Amplitude * k * k;
        }
    }
}
