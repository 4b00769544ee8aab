namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Equal-tempered pitches by MIDI note number (60 = middle C, 69 = A 440 Hz).</summary>
public static class Note
{
    /// <summary>Frequency in hertz of MIDI note <paramref name="midiNote"/>.</summary>
    public static float ToHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Frequency ratio of a shift by <paramref name="semitones"/> (may be fractional).</summary>
    public static float Ratio(float semitones) => MathF.Pow(2f, semitones / 12f);
}
