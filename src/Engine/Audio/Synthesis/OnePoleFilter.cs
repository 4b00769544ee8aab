namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>
/// Gentle one-pole (6 dB/octave) smoothing filter; cheaper and softer than
/// <see cref="StateVariableFilter"/>. A mutable struct: keep it in a local or a field.
/// </summary>
public struct OnePoleFilter
{
    private readonly float _coefficient;
    private float _state;

    public OnePoleFilter(int sampleRate, float cutoffHz)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        float fc = Math.Clamp(cutoffHz, 0.1f, 0.49f * sampleRate);
        _coefficient = 1f - MathF.Exp(-2f * MathF.PI * fc / sampleRate);
        _state = 0f;
    }

    /// <summary>Returns the low-passed sample.</summary>
    public float LowPass(float input)
    {
        _state += _coefficient * (input - _state);
        return _state;
    }

    /// <summary>Returns the high-passed sample (the input less its low-passed part).</summary>
    public float HighPass(float input) => input - LowPass(input);
}
