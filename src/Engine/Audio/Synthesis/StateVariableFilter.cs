namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>
/// Two-pole (12 dB/octave) state-variable filter in the trapezoidal form, which stays stable
/// and in tune when its cutoff moves every sample. A mutable struct: keep it in a local or a
/// field and pass it by reference.
/// </summary>
public struct StateVariableFilter
{
    private readonly int _sampleRate;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    /// <param name="q">Resonance: 0.707 is flat (Butterworth), higher rings at the cutoff.</param>
    public StateVariableFilter(int sampleRate, float cutoffHz, float q = 0.707f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _sampleRate = sampleRate;
        SetCutoff(cutoffHz, q);
    }

    /// <summary>Moves the cutoff (hertz, clamped below Nyquist) and resonance, keeping the filter's state.</summary>
    public void SetCutoff(float cutoffHz, float q = 0.707f)
    {
        float fc = Math.Clamp(cutoffHz, 1f, 0.49f * _sampleRate);
        float g = MathF.Tan(MathF.PI * fc / _sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>
    /// Filters one sample and returns the output of band <paramref name="mode"/>. The band-pass
    /// is scaled to unity gain at its centre, so a narrow band does not get louder.
    /// </summary>
    public float Process(float input, FilterMode mode)
    {
        float v3 = input - _ic2;
        float v1 = (_a1 * _ic1) + (_a2 * v3);
        float v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => _k * v1,
            _ => input - (_k * v1) - v2,
        };
    }

    /// <summary>Clears the filter's memory, as if it had only ever seen silence.</summary>
    public void Reset()
    {
        _ic1 = 0f;
        _ic2 = 0f;
    }
}
