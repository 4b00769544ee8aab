using Roadfire.Engine.Audio;
using Roadfire.Engine.Audio.Synthesis;

namespace Roadfire.Game.Sound;

/// <summary>The music loop: eight bars at 128 bpm in C major, drums, bass, chord stabs and a lead.</summary>
public static partial class SoundBank
{
    private const float Bpm = 128f;
    private const int Bars = 8;
    private const float Beat = 60f / Bpm;
    private const float Eighth = Beat / 2f;
    private const float Sixteenth = Beat / 4f;
    private const float Bar = 4f * Beat;

    /// <summary>Length of the loop in seconds (15 s).</summary>
    private const float MusicSeconds = Bars * Bar;

    /// <summary>Bass roots (MIDI) per bar: I–V–vi–IV, then I–V–IV–V to lead back to the top.</summary>
    private static readonly int[] s_roots = [36, 31, 33, 29, 36, 31, 29, 31];

    /// <summary>Chord tones per bar, voiced close around middle C.</summary>
    private static readonly int[][] s_chords =
    [
        [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69],
        [60, 64, 67], [59, 62, 67], [60, 65, 69], [59, 62, 67],
    ];

    /// <summary>The lead melody: (bar, start in eighths, length in eighths, MIDI note).</summary>
    private static readonly (int Bar, int Start, int Length, int Note)[] s_melody =
    [
        (0, 0, 2, 76), (0, 2, 1, 79), (0, 3, 2, 84), (0, 5, 1, 83), (0, 6, 2, 79),
        (1, 0, 2, 74), (1, 2, 1, 79), (1, 3, 2, 83), (1, 5, 1, 81), (1, 6, 2, 79),
        (2, 0, 2, 72), (2, 2, 1, 76), (2, 3, 2, 81), (2, 5, 1, 79), (2, 6, 2, 76),
        (3, 0, 1, 77), (3, 1, 1, 76), (3, 2, 1, 77), (3, 3, 3, 81), (3, 6, 2, 79),
        (4, 0, 2, 76), (4, 2, 1, 79), (4, 3, 2, 84), (4, 5, 1, 83), (4, 6, 2, 79),
        (5, 0, 2, 74), (5, 2, 1, 79), (5, 3, 2, 83), (5, 5, 1, 81), (5, 6, 2, 83),
        (6, 0, 2, 81), (6, 2, 1, 84), (6, 3, 2, 81), (6, 5, 1, 79), (6, 6, 2, 77),
        (7, 0, 1, 79), (7, 1, 1, 81), (7, 2, 1, 83), (7, 3, 3, 86),
    ];

    /// <summary>
    /// Every part is mixed on looping buses, so the tails of the last bar ring on into the first
    /// and the loop has no seam. Mixed well under full scale to sit beneath the effects. Each bus
    /// is summed into the master as soon as it is done and its buffer serves a later part, so the
    /// loop needs four buffers instead of one per part and the master. The clip is held as 16-bit PCM: the longest in
    /// the bank, it would take the most memory of anything the game holds at start.
    /// </summary>
    private static AudioClip RenderMusic()
    {
        int frames = Frames(MusicSeconds);
        var master = new Mixer(SampleRate, frames, 2, isLoop: true);
        var drums = new Mixer(SampleRate, frames, 1, isLoop: true);
        var hats = new Mixer(SampleRate, frames, 1, isLoop: true);
        MixDrums(drums, hats);
        master.AddAtFrame(drums.Samples, 0, 1f);
        master.AddAtFrame(hats.Samples, 0, 0.6f, pan: 0.25f);

        // Bass and stabs duck under each kick: the pumping that keeps a dance loop bouncing.
        Mixer bass = drums;
        bass.Samples.Clear();
        MixBass(bass);
        Duck(bass.Samples, 1, 0.55f);
        master.AddAtFrame(bass.Samples, 0, 0.75f);

        var stereo = new Mixer(SampleRate, frames, 2, isLoop: true);
        MixStabs(stereo);
        Duck(stereo.Samples, 2, 0.45f);
        Signal.Add(master.Samples, stereo.Samples, 1f);

        stereo.Samples.Clear();
        MixLead(stereo);
        Signal.Add(master.Samples, stereo.Samples, 1f);
        Distortion.SoftClip(master.Samples, 1.2f);
        return master.ToClip(Music, peakDb: -8f, compact: true);
    }

    private static void MixDrums(Mixer drums, Mixer hats)
    {
        float[] kick = Kick();
        float[] snare = Snare();
        float[] closedHat = NoiseBurst(0.06f, 91, pink: false, FilterMode.HighPass, Sweep.Constant(7000f), 0.8f, decay: 0.035f, attack: 0.0003f);
        float[] openHat = NoiseBurst(0.3f, 92, pink: false, FilterMode.HighPass, Sweep.Constant(6500f), 0.8f, decay: 0.22f, attack: 0.0005f);
        float[] crash = NoiseBurst(1.6f, 93, pink: false, FilterMode.HighPass, new Sweep(3000f, 6000f, 1f), 0.7f, decay: 1.5f, attack: 0.002f);

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * Bar;
            for (int beat = 0; beat < 4; beat++)
            {
                float beatStart = barStart + (beat * Beat);
                drums.Add(kick, beatStart, 1f);
                if (beat is 1 or 3)
                {
                    drums.Add(snare, beatStart, 0.55f);
                }

                // Offbeat hats loud, the sixteenths between them ghosted.
                hats.Add(closedHat, beatStart + Eighth, 0.8f);
                hats.Add(closedHat, beatStart + Sixteenth, 0.3f);
                hats.Add(closedHat, beatStart + (3 * Sixteenth), 0.35f);
            }

            if (bar % 2 == 1)
            {
                hats.Add(openHat, barStart + (3 * Beat) + Eighth, 0.6f);
            }
        }

        drums.Add(crash, 0f, 0.18f);
        drums.Add(crash, 4 * Bar, 0.12f);

        // A snare roll on the last beat pulls the loop back to its top.
        float lastBeat = MusicSeconds - Beat;
        for (int i = 0; i < 4; i++)
        {
            drums.Add(snare, lastBeat + (i * Sixteenth), 0.2f + (0.1f * i));
        }
    }

    /// <summary>Octave-bouncing eighths on the bar's root: saw and sub, through a plucky filter.</summary>
    private static void MixBass(Mixer bass)
    {
        var notes = new Dictionary<int, float[]>();
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int midi = s_roots[bar] + (eighth % 2 == 1 ? 12 : 0);
                if (!notes.TryGetValue(midi, out float[]? note))
                {
                    note = BassNote(midi, Eighth * 0.75f);
                    notes.Add(midi, note);
                }

                bass.Add(note, (bar * Bar) + (eighth * Eighth), eighth % 2 == 1 ? 0.8f : 1f);
            }
        }
    }

    private static void MixStabs(Mixer stabs)
    {
        float[] pans = [-0.45f, 0f, 0.45f];
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = s_chords[bar];
            for (int v = 0; v < chord.Length; v++)
            {
                float[] stab = Stab(chord[v]);
                for (int beat = 0; beat < 4; beat++)
                {
                    stabs.Add(stab, (bar * Bar) + (beat * Beat) + Eighth, 0.11f, pans[v]);
                }
            }
        }
    }

    /// <summary>The melody with a dotted-eighth echo bouncing left and right.</summary>
    private static void MixLead(Mixer lead)
    {
        var adsr = new Adsr(0.01f, 0.15f, 0.7f, 0.09f);
        var vibrato = new Vibrato(5.5f, 12f, 0.15f);
        for (int i = 0; i < s_melody.Length; i++)
        {
            (int bar, int start, int length, int midi) = s_melody[i];
            float time = (bar * Bar) + (start * Eighth);
            float[] note = Lead(midi, (length * Eighth) - 0.03f, adsr, vibrato);
            float[] echo = Darkened(note, 3000f);
            lead.Add(note, time, 0.3f);
            for (int repeat = 1; repeat <= 3; repeat++)
            {
                float gain = 0.3f * MathF.Pow(0.38f, repeat);
                lead.Add(echo, time + (repeat * 3f * Sixteenth), gain, repeat % 2 == 1 ? -0.6f : 0.6f);
            }
        }
    }

    /// <summary>Multiplies an interleaved bus by a dip that opens back up over each beat.</summary>
    private static void Duck(Span<float> samples, int channels, float depth)
    {
        int beatFrames = Frames(Beat);
        int recover = Frames(0.2f);
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            int sinceKick = f % beatFrames;
            float gain = 1f;
            if (sinceKick < recover)
            {
                float u = 1f - ((float)sinceKick / recover);
                gain = 1f - (depth * u * u);
            }

            for (int c = 0; c < channels; c++)
            {
                samples[(f * channels) + c] *= gain;
            }
        }
    }

    private static float[] Kick()
    {
        float[] kick = Tone(0.35f, Waveform.Sine, new Sweep(165f, 47f, 0.055f), decay: 0.3f, attack: 0.0008f);
        Distortion.SoftClip(kick, 1.6f);
        float[] click = NoiseBurst(0.01f, 94, pink: false, FilterMode.HighPass, Sweep.Constant(2500f), 0.7f, decay: 0.004f, attack: 0.0001f);
        Signal.Add(kick, click, 0.25f);
        return kick;
    }

    private static float[] Snare()
    {
        float[] snare = NoiseBurst(0.25f, 95, pink: false, FilterMode.BandPass, Sweep.Constant(3800f), 0.6f, decay: 0.16f, attack: 0.0005f);
        float[] body = Tone(0.12f, Waveform.Triangle, new Sweep(230f, 175f, 0.03f), decay: 0.09f, attack: 0.0005f);
        Signal.Add(snare, body, 0.7f);
        return snare;
    }

    private static float[] BassNote(int midi, float gate)
    {
        var adsr = new Adsr(0.003f, 0.09f, 0.55f, 0.04f);
        float hz = Note.ToHz(midi);
        float[] note = Silence(adsr.TotalSeconds(gate));
        float[] sub = Silence(adsr.TotalSeconds(gate));
        Oscillator.Render(note, SampleRate, Waveform.Saw, Sweep.Constant(hz));
        Filter.Apply(note, SampleRate, FilterMode.LowPass, new Sweep(2200f, 320f, 0.12f), 2.2f);
        Oscillator.Render(sub, SampleRate, Waveform.Sine, Sweep.Constant(hz));
        Signal.Add(note, sub, 0.6f);
        Envelope.Apply(note, SampleRate, adsr, gate);
        return note;
    }

    private static float[] Stab(int midi)
    {
        var adsr = new Adsr(0.004f, 0.1f, 0f, 0.05f);
        float[] stab = Silence(adsr.TotalSeconds(0.12f));
        Oscillator.Render(stab, SampleRate, Waveform.Square, Sweep.Constant(Note.ToHz(midi)), pulseWidth: 0.3f);
        Filter.Apply(stab, SampleRate, FilterMode.LowPass, new Sweep(3500f, 900f, 0.1f), 1f);
        Envelope.Apply(stab, SampleRate, adsr, 0.12f);
        return stab;
    }

    /// <summary>A bright lead voice: a pulse with a slightly detuned saw, softened by a filter.</summary>
    private static float[] Lead(int midi, float gate, Adsr adsr, Vibrato vibrato)
    {
        float hz = Note.ToHz(midi);
        float[] note = Silence(adsr.TotalSeconds(gate));
        float[] layer = Silence(adsr.TotalSeconds(gate));
        Oscillator.Render(note, SampleRate, Waveform.Square, Sweep.Constant(hz), vibrato: vibrato, pulseWidth: 0.35f);
        Oscillator.Render(layer, SampleRate, Waveform.Saw, Sweep.Constant(hz * Note.Ratio(0.07f)), vibrato: vibrato, phase: 0.25f);
        Signal.Add(note, layer, 0.5f);
        Filter.Apply(note, SampleRate, FilterMode.LowPass, 3600f, 0.8f);
        Envelope.Apply(note, SampleRate, adsr, gate);
        return note;
    }
}
