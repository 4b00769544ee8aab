using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Audio.Synthesis;
using Roadfire.Game.Sound;

namespace Roadfire.Bench;

/// <summary>
/// Start-up cost of the synthesised sound bank (the whole bank, the music alone) and the
/// throughput of the inner loops it is made of. Rendering is offline and allocates by design. At the end the
/// buffer the loops wrote must hold finite samples (a filter that blew up fails the run).
/// </summary>
[MemoryDiagnoser]
public class SynthBenchmarks
{
    private readonly float[] _buffer = new float[SoundBank.SampleRate];

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!_buffer.All(float.IsFinite))
        {
            throw new InvalidOperationException("The synthesis loops left samples that are not finite.");
        }
    }

    [Benchmark]
    public int RenderWholeBank()
    {
        int frames = 0;
        foreach (string name in SoundBank.Names)
        {
            frames += SoundBank.Render(name).FrameCount;
        }

        return frames;
    }

    [Benchmark]
    public int RenderMusic() => SoundBank.Render(SoundBank.Music).FrameCount;

    [Benchmark]
    public float SawOneSecondWithVibrato()
    {
        Oscillator.Render(_buffer, SoundBank.SampleRate, Waveform.Saw, Sweep.Constant(220f), vibrato: new Vibrato(5f, 20f));
        return _buffer[^1];
    }

    [Benchmark]
    public float SweptFilterOneSecond()
    {
        Filter.Apply(_buffer, SoundBank.SampleRate, FilterMode.LowPass, new Sweep(8000f, 200f, 1f), q: 2f);
        return _buffer[^1];
    }
}
