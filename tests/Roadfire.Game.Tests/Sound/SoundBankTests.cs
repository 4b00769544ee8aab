using System.Buffers.Binary;
using Roadfire.Engine.Audio;
using Roadfire.Game.Sound;
using Xunit;

namespace Roadfire.Game.Tests.Sound;

public sealed class SoundBankTests
{
    /// <summary>Every clip of the bank with the length it is designed to have, in seconds.</summary>
    private static readonly Dictionary<string, float> s_lengths = new()
    {
        ["gunshot"] = 0.35f,
        ["gunshot_2"] = 0.35f,
        ["gunshot_3"] = 0.35f,
        ["gunshot_4"] = 0.35f,
        ["hit_metal"] = 0.35f,
        ["hit_rider"] = 0.2f,
        ["part_break"] = 0.7f,
        ["explosion_small"] = 1.1f,
        ["explosion_big"] = 2.4f,
        ["engine_loop"] = 1f,
        ["ui_click"] = 0.06f,
        ["ui_toggle"] = 0.16f,
        ["win"] = 1.4f,
        ["lose"] = 1.6f,
        ["music"] = 15f,
    };

    public static TheoryData<string> Names => new(SoundBank.Names);

    public static TheoryData<string> OneShots => new(SoundBank.Names.Where(n => !SoundBank.LoopNames.Contains(n)));

    public static TheoryData<string> Loops => new(SoundBank.LoopNames);

    [Fact]
    public void BankHoldsExactlyTheClipsTheGameUses()
    {
        Assert.Equal(s_lengths.Keys.Order(), SoundBank.Names.Order());
        Assert.Subset(SoundBank.Names.ToHashSet(), SoundBank.GunshotVariants.ToHashSet());
        Assert.Subset(SoundBank.Names.ToHashSet(), SoundBank.LoopNames.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ClipIsAudibleUnclippedAndOfItsLength(string name)
    {
        AudioClip clip = SoundBank.Get(name);
        short[] pcm = clip.ToPcm16();

        float seconds = (float)pcm.Length / clip.Channels / clip.SampleRate;
        Assert.Equal(s_lengths[name], seconds, 0.001f);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);

        double sum = 0.0;
        int peak = 0;
        foreach (short s in pcm)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        float rms = (float)Math.Sqrt(sum / pcm.Length) / short.MaxValue;
        Assert.True(rms > 0.02f, $"{name} RMS {rms} is too quiet");
        Assert.True(peak <= 0.9f * short.MaxValue, $"{name} peaks at {peak}");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotStartsAndEndsInSilence(string name)
    {
        ReadOnlySpan<float> s = SoundBank.Get(name).Samples.Span;

        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.001f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopEndFlowsIntoItsStartWithoutAClick(string name)
    {
        AudioClip clip = SoundBank.Get(name);
        ReadOnlySpan<float> s = clip.Samples.Span;
        int channels = clip.Channels;

        for (int c = 0; c < channels; c++)
        {
            double steps = 0.0;
            for (int i = channels + c; i < s.Length; i += channels)
            {
                steps += MathF.Abs(s[i] - s[i - channels]);
            }

            float meanStep = (float)(steps / (clip.FrameCount - 1));
            float join = MathF.Abs(s[c] - s[s.Length - channels + c]);
            Assert.True(join <= 3f * meanStep, $"{name} channel {c}: join step {join}, mean step {meanStep}");
        }
    }

    [Theory]
    [InlineData("hit_metal", 1200f, 4000f)]
    [InlineData("ui_click", 1000f, 3000f)]
    [InlineData("hit_rider", 40f, 250f)]
    [InlineData("engine_loop", 40f, 250f)]
    [InlineData("explosion_big", 150f, 1000f)]
    public void ClipSitsInItsRegister(string name, float minHz, float maxHz)
    {
        ReadOnlySpan<float> s = SoundBank.Get(name).Samples.Span;

        // Mean absolute slope over mean absolute level, scaled: the frequency of a pure sine, and
        // a rough brightness measure for anything else.
        double slope = 0.0;
        double level = 0.0;
        for (int i = 1; i < s.Length; i++)
        {
            slope += MathF.Abs(s[i] - s[i - 1]);
            level += MathF.Abs(s[i]);
        }

        double hz = slope / level * SoundBank.SampleRate / (2.0 * Math.PI);
        Assert.InRange(hz, minHz, maxHz);
    }

    [Fact]
    public void MusicIsMixedUnderTheEffects()
    {
        float music = Peak("music");

        Assert.True(music <= 0.5f, $"music peaks at {music}");
        Assert.True(music < Peak("gunshot") && music < Peak("explosion_small") && music < Peak("hit_rider"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void RenderingIsDeterministic(string name)
    {
        AudioClip first = SoundBank.Render(name);
        AudioClip second = SoundBank.Render(name);

        Assert.NotSame(first, second);
        Assert.True(first.Samples.Span.SequenceEqual(second.Samples.Span));
        Assert.True(first.Samples.Span.SequenceEqual(SoundBank.Get(name).Samples.Span));
    }

    [Fact]
    public void GunshotVariantsDifferFromEachOther()
    {
        var variants = SoundBank.GunshotVariants.Select(n => SoundBank.Get(n).Samples.ToArray()).ToList();

        Assert.True(variants.Count >= 3);
        for (int i = 1; i < variants.Count; i++)
        {
            Assert.False(variants[0].AsSpan().SequenceEqual(variants[i]));
        }
    }

    [Fact]
    public void GetCachesAndRejectsUnknownNames()
    {
        Assert.Same(SoundBank.Get("win"), SoundBank.Get("win"));
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("no_such_sound"));
        Assert.False(SoundBank.Contains("Gunshot"));
    }

    [Fact]
    public void PreloadingOnAWorkerGivesTheClipsGetWouldAndRefusesUnknownNamesAtOnce()
    {
        Assert.Throws<KeyNotFoundException>(() => SoundBank.PreloadInBackground("win", "no_such_sound"));

        SoundBank.PreloadInBackground("explosion_big", "lose");
        AudioClip clip = SoundBank.Get("lose");

        Assert.Same(clip, SoundBank.Get("lose"));
        Assert.True(SoundBank.Render("lose").Samples.Span.SequenceEqual(clip.Samples.Span));
        Assert.True(SoundBank.Render("explosion_big").Samples.Span.SequenceEqual(SoundBank.Get("explosion_big").Samples.Span));
    }

    [Fact]
    public void ExportAllWritesOneWavePerClip()
    {
        string directory = Path.Combine(Path.GetTempPath(), $"roadfire-sounds-{Guid.NewGuid():N}", "nested");
        try
        {
            IReadOnlyList<string> paths = SoundBank.ExportAll(directory);

            Assert.Equal(SoundBank.Names.Count, paths.Count);
            for (int i = 0; i < paths.Count; i++)
            {
                AudioClip clip = SoundBank.Get(SoundBank.Names[i]);
                byte[] wav = File.ReadAllBytes(paths[i]);
                Assert.Equal(SoundBank.Names[i] + ".wav", Path.GetFileName(paths[i]));
                Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
                Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
                Assert.Equal(clip.Channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
                Assert.Equal(clip.FrameCount * clip.Channels * 2, (int)BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(40)));
                Assert.Equal(44 + (clip.FrameCount * clip.Channels * 2), wav.Length);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(directory)!, recursive: true);
        }
    }

    private static float Peak(string name)
    {
        float peak = 0f;
        foreach (float s in SoundBank.Get(name).Samples.Span)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }
}
