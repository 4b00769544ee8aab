using Roadfire.Engine.Audio;
using Roadfire.Engine.Audio.Synthesis;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>The car engine loop.</summary>
public static partial class SoundBank
{
    private const float EngineLoopSeconds = 1f;

    /// <summary>
    /// A low, lumpy saw hum meant to loop with its pitch following speed. The tones have whole
    /// cycles in the loop (phase-aligned) and the pulse and noise are crossfaded over the seam.
    /// </summary>
    private static AudioClip RenderEngineLoop()
    {
        const float crossfade = 0.12f;
        const float preRoll = 0.05f;
        float seconds = preRoll + EngineLoopSeconds + crossfade;
        float baseHz = Loop.SnapFrequency(56f, EngineLoopSeconds);

        float[] hum = Silence(seconds);
        float[] voice = Silence(seconds);
        Oscillator.Render(hum, SampleRate, Waveform.Saw, Sweep.Constant(baseHz));
        Oscillator.Render(voice, SampleRate, Waveform.Saw, Sweep.Constant(Loop.SnapFrequency(baseHz * 1.02f, EngineLoopSeconds)), phase: 0.3f);
        Signal.Add(hum, voice, 0.7f);
        Oscillator.Render(voice, SampleRate, Waveform.Square, Sweep.Constant(baseHz / 2f), pulseWidth: 0.3f);
        Signal.Add(hum, voice, 0.5f);

        // Firing pulses: a lumpy amplitude wobble that makes the hum read as a motor.
        Oscillator.Render(voice, SampleRate, Waveform.Sine, Sweep.Constant(Loop.SnapFrequency(9f, EngineLoopSeconds)));
        for (int i = 0; i < hum.Length; i++)
        {
            float pulse = 0.5f + (0.5f * voice[i]);
            hum[i] *= 0.7f + (0.3f * pulse * pulse);
        }

        Filter.Apply(hum, SampleRate, FilterMode.LowPass, 650f, 1.3f);
        Distortion.SoftClip(hum, 1.8f);

        Noise.Pink(voice, new SeededRandom(71));
        Filter.Apply(voice, SampleRate, FilterMode.LowPass, 380f, 0.8f);
        Signal.Add(hum, voice, 0.55f);
        Filter.OnePoleHighPass(hum, SampleRate, 25f);

        float[] loop = Loop.Crossfade(hum.AsSpan(Frames(preRoll)), SampleRate, crossfade, equalPower: false);
        Signal.Normalize(loop, -10f);
        return new AudioClip(EngineLoop, SampleRate, 1, loop);
    }
}
