using System.Buffers;
using Raylib_cs;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Text;

/// <summary>
/// The UI's typefaces, rasterised from TTF bytes in the resource store ("Fonts/DejaVuSans",
/// "Fonts/DejaVuSans-Bold", or "Fonts/&lt;name&gt;") at a ladder of pixel sizes, each loaded the first time
/// text needs it. Text is drawn from the smallest atlas at least as large as asked and scaled down a
/// little with bilinear filtering, so it stays crisp at any size. An atlas first holds printable ASCII only (about
/// half the glyphs: half the rasterising and the texture); the first text at that size with a letter beyond it loads
/// the full set, which every text of that size uses from then on. A missing font falls back to raylib's built-in one,
/// with one warning.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");

    public const string Regular = "DejaVuSans";
    public const string Bold = "DejaVuSans-Bold";

    private static readonly int[] s_sizes = [12, 15, 18, 22, 27, 33, 40, 48, 58, 70, 84, 100, 120, 144, 172, 206, 248];
    private const char LastAscii = '~';

    private static readonly int[] s_codepoints = BuildCodepoints();
    private static readonly int[] s_asciiCodepoints = s_codepoints[..(LastAscii - ' ' + 1)];

    private readonly ResourceStore _resources;
    private readonly Dictionary<string, Typeface> _typefaces = new(StringComparer.Ordinal);
    private FontFace? _fallback;

    public FontLibrary(ResourceStore resources)
    {
        _resources = resources;
    }

    /// <summary>The atlas to draw <paramref name="text"/> with at <paramref name="pixelSize"/> pixels, loading it if needed.</summary>
    public FontFace Get(string? fontName, bool bold, float pixelSize, string text)
    {
        string name = fontName ?? (bold ? Bold : Regular);
        if (!_typefaces.TryGetValue(name, out Typeface? typeface))
        {
            typeface = new Typeface(name, _resources.LoadBinary("Fonts/" + name));
            if (typeface.Data is null)
            {
                s_log.Warning($"Font \"Fonts/{name}\" is not in the resource store; text uses raylib's built-in font");
            }

            _typefaces[name] = typeface;
        }

        if (typeface.Data is not { } data)
        {
            return _fallback ??= new FontFace(Rl.GetFontDefault(), owned: false);
        }

        int slot = SizeSlot(pixelSize);
        if (typeface.Faces[slot] is { } full)
        {
            return full;
        }

        // Control characters (line breaks) draw nothing and need no glyph.
        if (text.AsSpan().ContainsAnyExceptInRange('\0', LastAscii))
        {
            return typeface.Faces[slot] = Load(data, s_sizes[slot], s_codepoints);
        }

        return typeface.AsciiFaces[slot] ??= Load(data, s_sizes[slot], s_asciiCodepoints);
    }

    /// <summary>Index of the smallest atlas size not below <paramref name="pixelSize"/> (the largest one above the ladder).</summary>
    internal static int SizeSlot(float pixelSize)
    {
        for (int i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= pixelSize)
            {
                return i;
            }
        }

        return s_sizes.Length - 1;
    }

    private static unsafe FontFace Load(ReadOnlyMemory<byte> ttf, int size, int[] codepoints)
    {
        // raylib reads the bytes only while it rasterises; they are the resource store's own, never copied.
        Font font;
        fixed (byte* fileType = ".ttf\0"u8)
        fixed (int* wanted = codepoints)
        {
            using MemoryHandle bytes = ttf.Pin();
            font = Rl.LoadFontFromMemory((sbyte*)fileType, (byte*)bytes.Pointer, ttf.Length, size, wanted, codepoints.Length);
        }

        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontFace(font, owned: true);
    }

    /// <summary>Printable ASCII, Latin-1, the Turkish letters the game's upper-casing produces, and a few symbols.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (Typeface typeface in _typefaces.Values)
        {
            foreach (FontFace? face in typeface.Faces.Concat(typeface.AsciiFaces))
            {
                if (face is { Owned: true })
                {
                    Rl.UnloadFont(face.Font);
                }
            }
        }

        _typefaces.Clear();
    }

    private sealed class Typeface(string name, ReadOnlyMemory<byte>? data)
    {
        public string Name { get; } = name;

        public ReadOnlyMemory<byte>? Data { get; } = data;

        /// <summary>Atlases of every glyph the library rasterises, by size slot.</summary>
        public FontFace?[] Faces { get; } = new FontFace?[s_sizes.Length];

        /// <summary>Atlases of printable ASCII only, by size slot; not used once the slot's full atlas is loaded.</summary>
        public FontFace?[] AsciiFaces { get; } = new FontFace?[s_sizes.Length];
    }
}
