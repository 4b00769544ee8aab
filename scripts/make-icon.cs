#!/usr/bin/env -S dotnet run --file
// Paints the game's icon (a flame rising from a road running to the horizon, in the game's palette) and writes
// it as an RGBA PNG: dotnet run --file scripts/make-icon.cs -- packaging/roadfire.png [SIZE]. The output is
// committed; the same size gives the same bytes, so a run with no change in here leaves the file as it is.
using System.Buffers.Binary;
using System.IO.Compression;

string output = args.Length > 0 ? args[0] : "packaging/roadfire.png";
int size = args.Length > 1 && int.TryParse(args[1], out int asked) && asked is >= 16 and <= 1024 ? asked : 256;
File.WriteAllBytes(output, Png.Encode(Icon.Paint(size), size, size));
Console.WriteLine($"wrote {output} ({size}x{size})");

/// <summary>The icon as a function of a point in the unit square (y down); supersampled per pixel.</summary>
internal static class Icon
{
    // The game's palette (src/Game/Content/Palette.cs).
    private static readonly Rgb s_skyTop = Rgb.Hex("1d4f91");     // PlayerDark
    private static readonly Rgb s_skyLow = Rgb.Hex("c98a5e");     // Mesa
    private static readonly Rgb s_sand = Rgb.Hex("e3c27a");
    private static readonly Rgb s_sandDark = Rgb.Hex("c9a660");
    private static readonly Rgb s_asphalt = Rgb.Hex("3a3f4b");
    private static readonly Rgb s_laneWhite = Rgb.Hex("f2f2ee");
    private static readonly Rgb s_laneYellow = Rgb.Hex("f2c230");
    private static readonly Rgb s_fire = Rgb.Hex("ff7a1a");
    private static readonly Rgb s_tracer = Rgb.Hex("ffd54a");
    private static readonly Rgb s_flash = Rgb.Hex("fff1a8");
    private static readonly Rgb s_ember = Rgb.Hex("c0392b");      // BarrelRed

    private const float Horizon = 0.56f;
    private const float Corner = 0.18f;
    private const int Samples = 4;

    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (px + ((sx + 0.5f) / Samples)) / size;
                        float y = (py + ((sy + 0.5f) / Samples)) / size;
                        if (!InsideRoundedSquare(x, y))
                        {
                            continue;
                        }

                        Rgb c = Colour(x, y);
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        a += 1;
                    }
                }

                int i = ((py * size) + px) * 4;
                if (a > 0)
                {
                    // Straight (not premultiplied) alpha: the colour is the mean of the covered samples.
                    pixels[i] = ToByte(r / a);
                    pixels[i + 1] = ToByte(g / a);
                    pixels[i + 2] = ToByte(b / a);
                }

                pixels[i + 3] = ToByte(a / (Samples * Samples));
            }
        }

        return pixels;
    }

    private static bool InsideRoundedSquare(float x, float y)
    {
        float dx = MathF.Max(0, MathF.Abs(x - 0.5f) - (0.5f - Corner));
        float dy = MathF.Max(0, MathF.Abs(y - 0.5f) - (0.5f - Corner));
        return (dx * dx) + (dy * dy) <= Corner * Corner;
    }

    private static Rgb Colour(float x, float y)
    {
        Rgb colour = y < Horizon ? Rgb.Lerp(s_skyTop, s_skyLow, y / Horizon) : Ground(x, y);
        return Flame(x, y, colour);
    }

    private static Rgb Ground(float x, float y)
    {
        // Depth 0 at the horizon, 1 at the bottom edge; the road narrows to a point at the horizon's centre.
        float depth = (y - Horizon) / (1 - Horizon);
        float half = 0.02f + (0.5f * depth);
        float across = (x - 0.5f) / half;
        if (MathF.Abs(across) > 1)
        {
            return Rgb.Lerp(s_sandDark, s_sand, depth);
        }

        if (MathF.Abs(across) > 0.86f)
        {
            return s_laneWhite;
        }

        // Centre dashes, longer nearer the eye: dash phase runs in 1/depth, as a flat road seen in perspective.
        bool dash = MathF.Abs(across) < 0.07f && MathF.Sin(2.4f / (depth + 0.1f)) > 0;
        return dash ? s_laneYellow : s_asphalt;
    }

    private static Rgb Flame(float x, float y, Rgb under)
    {
        // Three nested tongues, each a teardrop with a swaying tip, standing on the road at the horizon.
        Rgb colour = under;
        if (InsideTongue(x, y, 0.5f, 0.62f, 0.2f, 0.52f, 0.0f))
        {
            colour = Rgb.Lerp(s_ember, s_fire, Math.Clamp((0.68f - y) / 0.2f, 0, 1));
        }

        if (InsideTongue(x, y, 0.5f, 0.64f, 0.13f, 0.36f, 0.8f))
        {
            colour = s_tracer;
        }

        if (InsideTongue(x, y, 0.5f, 0.65f, 0.07f, 0.2f, 1.7f))
        {
            colour = s_flash;
        }

        return colour;
    }

    private static bool InsideTongue(float x, float y, float cx, float cy, float radius, float height, float phase)
    {
        float dx = x - cx;
        float dy = y - cy;
        if (dy >= 0)
        {
            return (dx * dx) + (dy * dy) <= radius * radius;
        }

        float t = -dy / height;
        if (t >= 1)
        {
            return false;
        }

        float sway = MathF.Sin((t * 5.2f) + phase) * radius * 0.35f * t;
        float halfWidth = radius * MathF.Pow(1 - t, 1.4f) * MathF.Sqrt(1 - (0.25f * t));
        return MathF.Abs(dx - sway) <= halfWidth;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

internal readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(string hex) => new(
        Convert.ToInt32(hex[..2], 16) / 255f,
        Convert.ToInt32(hex[2..4], 16) / 255f,
        Convert.ToInt32(hex[4..], 16) / 255f);

    public static Rgb Lerp(Rgb a, Rgb b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));
    }
}

/// <summary>A minimal PNG writer: 8-bit RGBA, no interlace, one zlib stream with filter 0 on every row.</summary>
internal static class Png
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        byte[] typeAndData = [.. type.Select(c => (byte)c), .. data];
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeAndData));
        file.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
