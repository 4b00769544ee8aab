namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>
/// Periodic pitch wobble: <paramref name="DepthCents"/> either side of the pitch at
/// <paramref name="RateHz"/>, starting after <paramref name="DelaySeconds"/> and easing in over
/// the following quarter second. The default value is no vibrato.
/// </summary>
public readonly record struct Vibrato(float RateHz, float DepthCents, float DelaySeconds = 0f)
{
    private const float EaseInSeconds = 0.25f;

    /// <summary>Pitch multiplier at <paramref name="time"/> seconds after the note starts.</summary>
    public float FactorAt(float time)
    {
        if (DepthCents == 0f || time <= DelaySeconds)
        {
            return 1f;
        }

        float t = time - DelaySeconds;
        float depth = DepthCents * MathF.Min(1f, t / EaseInSeconds);
        return MathF.Pow(2f, depth * MathF.Sin(2f * MathF.PI * RateHz * t) / 1200f);
    }
}
