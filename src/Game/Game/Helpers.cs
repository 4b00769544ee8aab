using System.Globalization;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Game;

/// <summary>Colour text conversion and wildcard matching.</summary>
public sealed class Helpers
{
    /// <summary>The red, green and blue bytes as two upper-case hexadecimal digits each ("FF8000"); alpha is left out.</summary>
    public static string ColorToHex(Color32 color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R:X2}{color.G:X2}{color.B:X2}");

    /// <summary>Parses colour text exactly as <see cref="StringExtensions.color"/> does.</summary>
    public static Color HexToColor(string hex) => hex.color();

    /// <summary>
    /// Whether the whole of <paramref name="input"/> matches <paramref name="pattern"/>, case-sensitively:
    /// "?" stands for any one character other than a line feed, "*" for any run of such characters
    /// (also empty), and every other character, line feed included, only for itself.
    /// </summary>
    public static bool MatchWildcardString(string pattern, string input)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(input);

        // Wildcards never cross a line feed, so each line feed of the input must meet one of the
        // pattern: both hold the same number of lines, and they match line by line.
        ReadOnlySpan<char> p = pattern;
        ReadOnlySpan<char> s = input;
        while (true)
        {
            int patternEnd = p.IndexOf('\n');
            int inputEnd = s.IndexOf('\n');
            if (patternEnd < 0 || inputEnd < 0)
            {
                return patternEnd < 0 && inputEnd < 0 && MatchLine(p, s);
            }

            if (!MatchLine(p[..patternEnd], s[..inputEnd]))
            {
                return false;
            }

            p = p[(patternEnd + 1)..];
            s = s[(inputEnd + 1)..];
        }
    }

    // Matching with one back-tracking point (at worst pattern length × line length steps): the last "*" seen absorbs one more
    // character whenever the rest fails, which is enough since "*" can absorb anything on a line.
    private static bool MatchLine(ReadOnlySpan<char> pattern, ReadOnlySpan<char> line)
    {
        int p = 0;
        int s = 0;
        int star = -1;
        int starEnd = 0;
        while (s < line.Length)
        {
            if (p < pattern.Length && (pattern[p] == '?' || (pattern[p] != '*' && pattern[p] == line[s])))
            {
                p++;
                s++;
            }
            else if (p < pattern.Length && pattern[p] == '*')
            {
                star = p++;
                starEnd = s;
            }
            else if (star >= 0)
            {
                p = star + 1;
                s = ++starEnd;
            }
            else
            {
                return false;
            }
        }

        while (p < pattern.Length && pattern[p] == '*')
        {
            p++;
        }

        return p == pattern.Length;
    }
}
