using System.Globalization;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Game;

/// <summary>Colour parsing and Turkish case mapping on strings.</summary>
public static class StringExtensions
{
    private static readonly TextInfo s_turkish = CultureInfo.GetCultureInfo("tr").TextInfo;

    /// <summary>What <see cref="color"/> gives for text it cannot read: opaque magenta, which stands out in play.</summary>
    public static Color unreadableColor => new(1f, 0f, 1f);

    /// <summary>
    /// Parses colour text "rrggbb": characters 1–2, 3–4 and 5–6 are the red, green and blue bytes in
    /// hexadecimal (either case, no prefix); characters after the sixth are ignored; alpha is full.
    /// Text that is null, shorter than six characters or has a non-hexadecimal digit among the first six
    /// gives <see cref="unreadableColor"/> rather than failing.
    /// </summary>
    public static Color color(this string _val) => tryColor(_val, out Color parsed) ? parsed : unreadableColor;

    /// <summary>Parses colour text like <see cref="color"/>; false (and transparent black) when it cannot be read.</summary>
    public static bool tryColor(this string? _val, out Color _color)
    {
        if (_val is null || _val.Length < 6
            || !TryHexByte(_val[0], _val[1], out byte r)
            || !TryHexByte(_val[2], _val[3], out byte g)
            || !TryHexByte(_val[4], _val[5], out byte b))
        {
            _color = Color.Clear;
            return false;
        }

        _color = Color.FromBytes(r, g, b);
        return true;
    }

    /// <summary><paramref name="_val"/> in lower case by the rules of the culture "tr": I becomes ı, İ becomes i.</summary>
    public static string toLowerTR(this string _val)
    {
        ArgumentNullException.ThrowIfNull(_val);
        return s_turkish.ToLower(_val);
    }

    /// <summary><paramref name="_val"/> in upper case by the rules of the culture "tr": i becomes İ, ı becomes I.</summary>
    public static string toUpperTR(this string _val)
    {
        ArgumentNullException.ThrowIfNull(_val);
        return s_turkish.ToUpper(_val);
    }

    // Only ASCII hex digits: number parsing would also accept white space and other digit forms.
    private static bool TryHexByte(char high, char low, out byte value)
    {
        int h = HexValue(high);
        int l = HexValue(low);
        value = (byte)((h << 4) | l);
        return h >= 0 && l >= 0;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
