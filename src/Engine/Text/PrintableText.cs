using System.Globalization;
using System.Text;

namespace Roadfire.Engine.Text;

/// <summary>
/// Makes text from outside (a file, an option, a stored value) safe to print in one line of a message:
/// control characters are escaped, so a value cannot clear a terminal or break a line, and long text is cut.
/// </summary>
public static class PrintableText
{
    /// <summary>Longest text kept whole by <see cref="Quote"/>; longer text is cut and says how long it was.</summary>
    public const int DefaultMaxLength = 60;

    /// <summary>
    /// The text in double quotes with C-style escapes (\n, \t, \e, \u0007, \", \\); text longer than
    /// <paramref name="maxLength"/> characters is cut there and followed by "… (N characters)".
    /// </summary>
    public static string Quote(string? text, int maxLength = DefaultMaxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        if (text is null)
        {
            return "null";
        }

        var quoted = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        quoted.Append('"');
        int kept = Math.Min(text.Length, maxLength);

        // Never cut a surrogate pair in two: half a pair prints as a replacement character.
        if (kept < text.Length && kept > 0 && char.IsHighSurrogate(text[kept - 1]))
        {
            kept--;
        }

        AppendEscaped(quoted, text.AsSpan(0, kept));
        quoted.Append('"');
        if (kept < text.Length)
        {
            quoted.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return quoted.ToString();
    }

    /// <summary>
    /// The text as it is when it is no longer than <paramref name="maxLength"/> and has nothing to escape (a plain
    /// file name, a parser's own sentence); otherwise <see cref="Quote"/>'s form, so an unusual text still stands out.
    /// </summary>
    public static string AsIsOrQuoted(string text, int maxLength = DefaultMaxLength)
    {
        ArgumentNullException.ThrowIfNull(text);

        // Quoting adds exactly the two quotes only when nothing is escaped or cut.
        string quoted = Quote(text, maxLength);
        return quoted.Length == text.Length + 2 ? text : quoted;
    }

    private static void AppendEscaped(StringBuilder target, ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': target.Append("\\\""); break;
                case '\\': target.Append("\\\\"); break;
                case '\n': target.Append("\\n"); break;
                case '\r': target.Append("\\r"); break;
                case '\t': target.Append("\\t"); break;
                case '\u001b': target.Append("\\e"); break;
                default:
                    // C0 and C1 controls, DEL, and the bidirectional overrides that can reorder a printed line.
                    if (char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069')
                    {
                        target.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        target.Append(c);
                    }

                    break;
            }
        }
    }
}
