using System.Buffers.Binary;

namespace Roadfire.Engine.Audio;

/// <summary>Writes clips as 16-bit PCM RIFF/WAVE files (the canonical 44-byte header).</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;
    private const short BitsPerSample = 16;

    /// <summary>Writes <paramref name="clip"/> to a new file at <paramref name="path"/>, replacing any existing file.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(clip);
        using FileStream stream = File.Create(path);
        Write(stream, clip);
    }

    /// <summary>Writes <paramref name="clip"/> at the stream's current position; the stream stays open.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);

        short[] pcm = clip.ToPcm16();
        int blockAlign = clip.Channels * (BitsPerSample / 8);
        long dataBytes = (long)pcm.Length * sizeof(short);
        if (dataBytes > uint.MaxValue - HeaderSize)
        {
            throw new ArgumentException($"Clip '{clip.Name}' is too long for a WAVE file.", nameof(clip));
        }

        Span<byte> header = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(HeaderSize - 8 + dataBytes));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], BitsPerSample);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        stream.Write(header);

        const int chunkSamples = 4096;
        byte[] buffer = new byte[chunkSamples * sizeof(short)];
        for (int start = 0; start < pcm.Length; start += chunkSamples)
        {
            int count = Math.Min(chunkSamples, pcm.Length - start);
            for (int i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * sizeof(short)), pcm[start + i]);
            }

            stream.Write(buffer, 0, count * sizeof(short));
        }
    }
}
