namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Shape of one oscillator cycle. Every shape is at 0 at phase 0 except the square.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>Rising ramp, band-limited.</summary>
    Saw,

    /// <summary>
    /// Pulse with a variable width, band-limited and centred on zero: its swing is always 2·amplitude,
    /// so a width other than 0.5 peaks past amplitude on one side.
    /// </summary>
    Square,
}
