using Roadfire.Engine.Audio;
using Roadfire.Engine.Audio.Synthesis;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>Weapon, impact and explosion recipes.</summary>
public static partial class SoundBank
{
    /// <summary>Crack of the muzzle, a body of filtered noise, a low thump and a short room tail.</summary>
    private static AudioClip RenderGunshot(string name, float pitch, int seed)
    {
        const float length = 0.35f;
        var mix = Mixer.ForSeconds(SampleRate, length);

        float[] crack = NoiseBurst(0.12f, seed, pink: false, FilterMode.HighPass, Sweep.Constant(900f * pitch), 0.7f, decay: 0.06f, attack: 0.0003f);
        Filter.Apply(crack, SampleRate, FilterMode.LowPass, new Sweep(10000f * pitch, 2500f * pitch, 0.08f), 0.9f);
        float[] body = NoiseBurst(0.3f, seed + 100, pink: true, FilterMode.LowPass, new Sweep(2200f * pitch, 350f * pitch, 0.2f), 1.1f, decay: 0.22f, attack: 0.001f);
        float[] thump = Tone(0.25f, Waveform.Sine, new Sweep(170f * pitch, 48f * pitch, 0.07f), decay: 0.18f, attack: 0.001f);
        Distortion.SoftClip(thump, 2.5f);
        float[] tail = NoiseBurst(length, seed + 200, pink: true, FilterMode.BandPass, Sweep.Constant(700f * pitch), 0.6f, decay: 0.3f, attack: 0.01f);

        mix.Add(crack, 0f, 0.9f);
        mix.Add(body, 0f, 1.1f);
        mix.Add(thump, 0f, 0.9f);
        mix.Add(tail, 0.005f, 0.8f);
        Distortion.SoftClip(mix.Samples, 1.6f);
        return mix.ToClip(name, peakDb: -2f);
    }

    /// <summary>Bright ping of a bullet on steel: a tick, inharmonic partials and a small clunk under them.</summary>
    private static AudioClip RenderHitMetal()
    {
        const float length = 0.35f;
        var mix = Mixer.ForSeconds(SampleRate, length);

        // Modes of a free bar; a second set a few cents off makes the ring shimmer.
        float[] ping = Metal(length, 1250f, 0.3f, [1f, 2.756f, 5.404f, 8.933f]);
        float[] shimmer = Metal(length, 1254f, 0.22f, [1f, 2.756f]);
        float[] tick = NoiseBurst(0.02f, 21, pink: false, FilterMode.HighPass, Sweep.Constant(3500f), 0.7f, decay: 0.012f, attack: 0.0001f);
        float[] clunk = Tone(0.12f, Waveform.Triangle, new Sweep(380f, 240f, 0.03f), decay: 0.07f);

        mix.Add(ping, 0f, 0.6f);
        mix.Add(shimmer, 0f, 0.25f);
        mix.Add(tick, 0f, 0.7f);
        mix.Add(clunk, 0f, 0.45f);
        return mix.ToClip(HitMetal, peakDb: -4f);
    }

    /// <summary>Dull thud of a hit on a body: low falling sine, muffled noise and a soft slap.</summary>
    private static AudioClip RenderHitRider()
    {
        const float length = 0.2f;
        var mix = Mixer.ForSeconds(SampleRate, length);

        float[] thud = Tone(length, Waveform.Sine, new Sweep(135f, 58f, 0.05f), decay: 0.14f, attack: 0.001f);
        Distortion.SoftClip(thud, 2f);
        float[] muffle = NoiseBurst(0.1f, 31, pink: true, FilterMode.LowPass, Sweep.Constant(450f), 0.8f, decay: 0.06f, attack: 0.001f);
        float[] slap = NoiseBurst(0.04f, 32, pink: false, FilterMode.BandPass, Sweep.Constant(1300f), 1f, decay: 0.025f, attack: 0.0003f);

        mix.Add(thud, 0f, 1f);
        mix.Add(muffle, 0f, 1.3f);
        mix.Add(slap, 0f, 0.25f);
        return mix.ToClip(HitRider, peakDb: -3f);
    }

    /// <summary>A part tearing off: a crack, a burst of crunching grains, a clank and its bounce, all over a thump.</summary>
    private static AudioClip RenderPartBreak()
    {
        const float length = 0.7f;
        var mix = Mixer.ForSeconds(SampleRate, length);
        var random = new SeededRandom(41);

        float[] crack = NoiseBurst(0.08f, 42, pink: false, FilterMode.HighPass, Sweep.Constant(2000f), 0.7f, decay: 0.05f, attack: 0.0002f);
        mix.Add(crack, 0f, 0.6f);

        var crunch = Mixer.ForSeconds(SampleRate, length);
        for (int i = 0; i < 14; i++)
        {
            float start = 0.3f * random.NextFloat() * random.NextFloat();
            float grainLength = random.Range(0.01f, 0.035f);
            float[] grain = NoiseBurst(grainLength, 43 + i, pink: false, FilterMode.BandPass, Sweep.Constant(random.Range(700f, 4200f)), 2.2f, decay: grainLength, attack: 0.0003f);
            crunch.Add(grain, start, random.Range(0.5f, 1f) * (1f - start));
        }

        Distortion.SoftClip(crunch.Samples, 3f);
        Signal.Add(mix.Samples, crunch.Samples, 0.55f);

        float[] clank = Metal(0.6f, 410f, 0.45f, [1f, 2.756f, 5.404f]);
        float[] bounce = Metal(0.4f, 530f, 0.25f, [1f, 2.756f]);
        float[] thump = Tone(0.3f, Waveform.Sine, new Sweep(110f, 45f, 0.08f), decay: 0.22f);
        Distortion.SoftClip(thump, 2f);

        mix.Add(clank, 0.015f, 0.45f);
        mix.Add(bounce, 0.21f, 0.22f);
        mix.Add(thump, 0f, 0.8f);
        Distortion.SoftClip(mix.Samples, 1.4f);
        return mix.ToClip(PartBreak, peakDb: -2f, fadeOutSeconds: 0.05f);
    }

    /// <summary>First step of an explosion: a short boom with a noise tail that darkens as it fades.</summary>
    private static AudioClip RenderExplosionSmall()
    {
        const float length = 1.1f;
        var mix = Mixer.ForSeconds(SampleRate, length);

        float[] crack = NoiseBurst(0.12f, 51, pink: false, FilterMode.HighPass, Sweep.Constant(1500f), 0.7f, decay: 0.08f, attack: 0.0003f);
        float[] boom = Tone(0.9f, Waveform.Sine, new Sweep(115f, 38f, 0.25f), decay: 0.7f, attack: 0.002f);
        float[] growl = Tone(0.6f, Waveform.Triangle, new Sweep(80f, 32f, 0.3f), decay: 0.45f, attack: 0.003f);
        float[] body = NoiseBurst(length, 52, pink: true, FilterMode.LowPass, new Sweep(4500f, 220f, 0.8f), 0.9f, decay: 0.95f, attack: 0.003f);

        mix.Add(crack, 0f, 0.5f);
        mix.Add(boom, 0f, 0.9f);
        mix.Add(growl, 0f, 0.35f);
        mix.Add(body, 0f, 1.6f);
        Distortion.SoftClip(mix.Samples, 2.2f);
        return mix.ToClip(ExplosionSmall, peakDb: -1.5f, fadeOutSeconds: 0.1f);
    }

    /// <summary>
    /// Second, bigger step: a deeper and longer boom, a rolling rumble and debris crackling
    /// in the tail.
    /// </summary>
    private static AudioClip RenderExplosionBig()
    {
        const float length = 2.4f;
        var mix = Mixer.ForSeconds(SampleRate, length);
        var random = new SeededRandom(61);

        float[] crack = NoiseBurst(0.2f, 62, pink: false, FilterMode.HighPass, Sweep.Constant(1000f), 0.7f, decay: 0.12f, attack: 0.0003f);
        float[] boom = Tone(1.8f, Waveform.Sine, new Sweep(85f, 28f, 0.5f), decay: 1.5f, attack: 0.003f);
        float[] sub = Tone(2f, Waveform.Sine, new Sweep(48f, 26f, 0.8f), decay: 1.9f, attack: 0.01f);
        float[] growl = Tone(1.2f, Waveform.Saw, new Sweep(70f, 30f, 0.6f), decay: 0.8f, attack: 0.004f);
        Filter.Apply(growl, SampleRate, FilterMode.LowPass, new Sweep(900f, 150f, 0.8f), 1f);
        float[] body = NoiseBurst(length, 63, pink: true, FilterMode.LowPass, new Sweep(6000f, 170f, 1.8f), 1f, decay: 2.1f, attack: 0.004f);
        float[] rumble = NoiseBurst(length, 64, pink: true, FilterMode.LowPass, Sweep.Constant(180f), 1.2f, decay: 2.4f, attack: 0.08f);

        mix.Add(crack, 0f, 0.5f);
        mix.Add(boom, 0f, 1f);
        mix.Add(sub, 0f, 0.6f);
        mix.Add(growl, 0f, 0.3f);
        mix.Add(body, 0f, 1.6f);
        mix.Add(rumble, 0f, 2.5f);

        for (int i = 0; i < 28; i++)
        {
            float start = random.Range(0.12f, 1.7f);
            float grainLength = random.Range(0.004f, 0.015f);
            float[] debris = NoiseBurst(grainLength, 65 + i, pink: false, FilterMode.BandPass, Sweep.Constant(random.Range(1200f, 4000f)), 1.5f, decay: grainLength, attack: 0.0005f);
            float fade = 1f - (start / 1.9f);
            mix.Add(debris, start, random.Range(0.3f, 0.9f) * fade * fade);
        }

        Distortion.SoftClip(mix.Samples, 2.6f);
        return mix.ToClip(ExplosionBig, peakDb: -1f, fadeOutSeconds: 0.2f);
    }
}
