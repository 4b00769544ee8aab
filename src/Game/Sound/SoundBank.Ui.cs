using Roadfire.Engine.Audio;
using Roadfire.Engine.Audio.Synthesis;

namespace Roadfire.Game.Sound;

/// <summary>Interface blips and the win and lose stingers.</summary>
public static partial class SoundBank
{
    /// <summary>A short, soft tick: a falling sine blip with a touch of noise.</summary>
    private static AudioClip RenderUiClick()
    {
        const float length = 0.06f;
        var mix = Mixer.ForSeconds(SampleRate, length);
        float[] blip = Tone(length, Waveform.Sine, new Sweep(2300f, 1300f, 0.012f), decay: 0.045f, attack: 0.0005f);
        float[] tick = NoiseBurst(0.01f, 81, pink: false, FilterMode.HighPass, Sweep.Constant(4000f), 0.7f, decay: 0.005f, attack: 0.0001f);
        mix.Add(blip, 0f, 1f);
        mix.Add(tick, 0f, 0.25f);
        return mix.ToClip(UiClick, peakDb: -8f, fadeOutSeconds: 0.01f);
    }

    /// <summary>Two quick rising blips a fifth apart.</summary>
    private static AudioClip RenderUiToggle()
    {
        const float length = 0.16f;
        var mix = Mixer.ForSeconds(SampleRate, length);
        float[] low = Tone(0.07f, Waveform.Triangle, Sweep.Constant(Note.ToHz(81)), decay: 0.07f, attack: 0.002f);
        float[] high = Tone(0.1f, Waveform.Triangle, Sweep.Constant(Note.ToHz(88)), decay: 0.09f, attack: 0.002f);
        mix.Add(low, 0f, 0.8f);
        mix.Add(high, 0.055f, 1f);
        return mix.ToClip(UiToggle, peakDb: -8f, fadeOutSeconds: 0.01f);
    }

    /// <summary>Bright rising arpeggio into a held, shimmering major chord.</summary>
    private static AudioClip RenderWin()
    {
        const float length = 1.4f;
        const float step = 0.085f;
        var mix = Mixer.ForSeconds(SampleRate, length);

        int[] arpeggio = [72, 76, 79, 84];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            bool last = i == arpeggio.Length - 1;
            float gate = last ? 0.75f : step * 0.9f;
            float[] note = Lead(arpeggio[i], gate, new Adsr(0.004f, 0.08f, 0.6f, last ? 0.45f : 0.06f), last ? new Vibrato(6f, 14f, 0.2f) : default);
            mix.Add(note, i * step, last ? 0.8f : 0.7f);
            mix.Add(Darkened(note, 2500f), (i * step) + 0.12f, 0.22f);
        }

        float chordStart = 3 * step;
        int[] chord = [76, 79, 88];
        for (int i = 0; i < chord.Length; i++)
        {
            float[] tone = Tone(length - chordStart, Waveform.Triangle, Sweep.Constant(Note.ToHz(chord[i])), decay: 1.1f, attack: 0.01f);
            mix.Add(tone, chordStart, 0.18f);
        }

        float[] sparkle = Tone(0.5f, Waveform.Sine, Sweep.Constant(Note.ToHz(96)), decay: 0.45f, attack: 0.002f);
        mix.Add(sparkle, chordStart + 0.02f, 0.12f);
        mix.Add(sparkle, chordStart + 0.14f, 0.07f);
        return mix.ToClip(Win, peakDb: -3f, fadeOutSeconds: 0.15f);
    }

    /// <summary>Falling "wah-wah" of three short brassy notes and a long one that sags and wobbles.</summary>
    private static AudioClip RenderLose()
    {
        const float length = 1.6f;
        const float step = 0.27f;
        var mix = Mixer.ForSeconds(SampleRate, length);

        int[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
        {
            mix.Add(Brass(Sweep.Constant(Note.ToHz(notes[i])), step * 0.85f, default), i * step, 0.8f);
        }

        float start = notes.Length * step;
        float hz = Note.ToHz(64);
        float[] sag = Brass(new Sweep(hz, hz * Note.Ratio(-1.5f), 0.6f), length - start - 0.2f, new Vibrato(5.5f, 35f, 0.15f));
        mix.Add(sag, start, 0.9f);
        return mix.ToClip(Lose, peakDb: -3f, fadeOutSeconds: 0.1f);
    }

    /// <summary>Saw and pulse through a filter that opens and closes with the note: a muted trumpet.</summary>
    private static float[] Brass(Sweep pitch, float gate, Vibrato vibrato)
    {
        var adsr = new Adsr(0.02f, 0.1f, 0.75f, 0.12f);
        float[] note = Silence(adsr.TotalSeconds(gate));
        float[] pulse = Silence(adsr.TotalSeconds(gate));
        Oscillator.Render(note, SampleRate, Waveform.Saw, pitch, vibrato: vibrato);
        Oscillator.Render(pulse, SampleRate, Waveform.Square, pitch, vibrato: vibrato, pulseWidth: 0.35f);
        Signal.Add(note, pulse, 0.5f);
        Filter.Apply(note, SampleRate, FilterMode.LowPass, new Sweep(2400f, 700f, gate), 2.5f);
        Envelope.Apply(note, SampleRate, adsr, gate);
        return note;
    }
}
