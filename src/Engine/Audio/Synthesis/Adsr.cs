namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>
/// Attack-decay-sustain-release envelope; times in seconds, <paramref name="Sustain"/> a level
/// in 0..1. The attack rises linearly to 1, decay and release fall along a cubic curve that
/// lands exactly on its target, so nothing steps at a stage boundary.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="time"/> seconds after note-on for a note held <paramref name="gate"/> seconds.</summary>
    public float ValueAt(float time, float gate)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time < gate)
        {
            return HeldValueAt(time);
        }

        float fromLevel = HeldValueAt(MathF.Max(gate, 0f));
        if (Release <= 0f)
        {
            return 0f;
        }

        float u = (time - gate) / Release;
        return u >= 1f ? 0f : fromLevel * Cube(1f - u);
    }

    /// <summary>Seconds from note-on until the envelope reaches 0 for a note held <paramref name="gate"/> seconds.</summary>
    public float TotalSeconds(float gate) => MathF.Max(gate, 0f) + MathF.Max(Release, 0f);

    private float HeldValueAt(float time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        float t = time - MathF.Max(Attack, 0f);
        if (t >= Decay)
        {
            return Sustain;
        }

        return Sustain + ((1f - Sustain) * Cube(1f - (t / Decay)));
    }

    private static float Cube(float x) => x * x * x;
}
