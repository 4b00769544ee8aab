using System.Buffers.Binary;
using System.IO.Compression;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// Writes 8-bit RGB PNGs of frames read back from the window, built for speed: every row with the "up" filter and
/// zlib's fastest level. A window-sized frame takes a few milliseconds, where raylib's encoder (every filter tried on
/// every row, then its own slow deflate) takes tens; the file is somewhat larger.
/// </summary>
internal static class PngEncoder
{
    private const byte UpFilter = 2;
    private const byte RgbColour = 2;

    private static readonly byte[] s_signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>Encodes top-down RGBA pixels (alpha is dropped: a frame read from the screen is opaque).</summary>
    /// <exception cref="ArgumentException"><paramref name="rgba"/> holds fewer than width × height pixels.</exception>
    public static byte[] EncodeRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length / 4 / width < height)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not hold {width} x {height} RGBA pixels.", nameof(rgba));
        }

        var output = new MemoryStream();
        output.Write(s_signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = RgbColour;
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        var pixels = new MemoryStream();
        using (var deflate = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 3;
            byte[] line = new byte[1 + stride];
            byte[] previous = new byte[stride];
            byte[] current = new byte[stride];
            line[0] = UpFilter;
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<byte> source = rgba.Slice(y * width * 4, width * 4);
                for (int x = 0, o = 0; x < source.Length; x += 4, o += 3)
                {
                    current[o] = source[x];
                    current[o + 1] = source[x + 1];
                    current[o + 2] = source[x + 2];
                }

                for (int i = 0; i < stride; i++)
                {
                    line[1 + i] = (byte)(current[i] - previous[i]);
                }

                deflate.Write(line);
                (previous, current) = (current, previous);
            }
        }

        WriteChunk(output, "IDAT"u8, pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc(Crc(uint.MaxValue, type), data) ^ uint.MaxValue;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
