namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Waveshapers applied in place; they add harmonics and thicken percussive sounds.</summary>
public static class Distortion
{
    /// <summary>
    /// Smooth saturation <c>tanh(drive·x)</c>: about linear for quiet input, rounding peaks off
    /// towards ±1. A drive of 1 is subtle, 4 and more is a growl.
    /// </summary>
    public static void SoftClip(Span<float> samples, float drive = 2f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(drive);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(drive * samples[i]);
        }
    }

    /// <summary>Cuts everything beyond ±<paramref name="limit"/>: harsh, buzzy, for crunch.</summary>
    public static void HardClip(Span<float> samples, float limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -limit, limit);
        }
    }
}
