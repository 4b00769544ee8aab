using System.Buffers.Binary;
using System.Text;
using Roadfire.Engine.Audio;
using Xunit;

namespace Roadfire.Engine.Tests.Audio;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(1, 44100, 7)]
    [InlineData(2, 22050, 5)]
    [InlineData(2, 48000, 0)]
    public void HeaderDescribesTheDataThatFollows(int channels, int sampleRate, int frames)
    {
        float[] samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (i % 3) - 1f;
        }

        var clip = new AudioClip("tone", sampleRate, channels, samples);
        using var stream = new MemoryStream();
        WavWriter.Write(stream, clip);
        byte[] wav = stream.ToArray();
        int dataBytes = frames * channels * 2;

        Assert.Equal(44 + dataBytes, wav.Length);
        Assert.Equal("RIFF", Ascii(wav, 0));
        Assert.Equal((uint)(wav.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVE", Ascii(wav, 8));
        Assert.Equal("fmt ", Ascii(wav, 12));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(sampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(sampleRate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Ascii(wav, 36));
        Assert.Equal((uint)dataBytes, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(40)));

        short[] pcm = clip.ToPcm16();
        for (int i = 0; i < pcm.Length; i++)
        {
            Assert.Equal(pcm[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i))));
        }
    }

    [Fact]
    public void FileHoldsTheSameBytesAsTheStreamAndReplacesAnOldFile()
    {
        // Longer than the writer's chunk so the chunk loop is crossed.
        float[] samples = new float[10_000];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.05f);
        }

        var clip = new AudioClip("long", 44100, 1, samples);
        string path = Path.Combine(Path.GetTempPath(), $"roadfire-wav-{Guid.NewGuid():N}.wav");
        try
        {
            File.WriteAllBytes(path, new byte[100_000]);
            WavWriter.Write(path, clip);
            using var stream = new MemoryStream();
            WavWriter.Write(stream, clip);

            Assert.Equal(stream.ToArray(), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string Ascii(byte[] bytes, int offset) => Encoding.ASCII.GetString(bytes, offset, 4);
}
