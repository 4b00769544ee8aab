using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Roadfire.Engine.Text;

namespace Roadfire.App;

/// <summary>
/// Builds the command line's value options. Every value is read culture-invariant and checked as it is
/// parsed; a bad one becomes a parse error that names the option, quotes the value and says what is accepted.
/// </summary>
internal static class OptionValues
{
    /// <summary>Largest time any option accepts, in seconds (about eleven and a half days).</summary>
    public const double MaxSeconds = 1_000_000;

    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 8192;

    /// <summary>Paths are quoted longer than other values: a cut path helps nobody find the file.</summary>
    private const int PathQuoteLength = 240;

    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A time in seconds: a finite decimal number with a point, from 0 to <see cref="MaxSeconds"/>.</summary>
    public static Option<double?> Seconds(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "SECONDS",
        CustomParser = r => ParseSeconds(r, name),
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="accepted"/> completes "is not ...".</summary>
    public static Option<long?> WholeNumber(string name, string description, long min, long max, string accepted) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            if (Token(r, name, "N") is not { } text)
            {
                return null;
            }

            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= min && value <= max)
            {
                return value;
            }

            r.AddError($"{name}: {PrintableText.Quote(text)} is not {accepted}");
            return null;
        },
    };

    /// <summary>A number from 0 to 1 written with a point (a skill).</summary>
    public static Option<float?> Fraction(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            if (Token(r, name, helpName) is not { } text)
            {
                return null;
            }

            if (TryParseFraction(text, out float value))
            {
                return value;
            }

            r.AddError($"{name}: {PrintableText.Quote(text)} is not a number from 0 to 1 (digits with a point, e.g. 0.5)");
            return null;
        },
    };

    /// <summary>A number from 0 to 1, finite, read culture-invariant.</summary>
    internal static bool TryParseFraction(string text, out float value)
    {
        const NumberStyles styles = NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign;
        if (float.TryParse(text, styles, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f && value <= 1f)
        {
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>A file the command will write: its folder must exist, and the path must not be a folder.</summary>
    public static Option<string?> OutputFile(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "FILE",
        CustomParser = r =>
        {
            string? path = FullPath(r, name, "file", "FILE");
            if (path is null)
            {
                return null;
            }

            if (Directory.Exists(path))
            {
                r.AddError($"{name}: {QuotePath(path)} is a folder; give the path of a file in it");
                return null;
            }

            string? folder = Path.GetDirectoryName(path);
            if (folder is not null && !Directory.Exists(folder))
            {
                r.AddError($"{name}: there is no folder {QuotePath(folder)} to write {QuotePath(Path.GetFileName(path))} in; create it first");
                return null;
            }

            return path;
        },
    };

    /// <summary>A file the command will read, as an absolute path; whether it can be read is found out when it is read.</summary>
    public static Option<string?> InputFile(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "FILE",
        CustomParser = r => FullPath(r, name, "file", "FILE"),
    };

    /// <summary>A command's file argument, for a custom parser; <paramref name="command"/> names the command in the message.</summary>
    public static FileInfo? FileArgument(ArgumentResult r, string command) =>
        FullPath(r, command, "file", "FILE") is { } path ? new FileInfo(path) : null;

    /// <summary>A folder the command may create, as an absolute path; a path that names an existing file is refused.</summary>
    public static Option<string?> Folder(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "DIR",
        CustomParser = r =>
        {
            string? path = FullPath(r, name, "folder", "DIR");
            if (path is not null && File.Exists(path))
            {
                r.AddError($"{name}: {QuotePath(path)} is a file, not a folder");
                return null;
            }

            return path;
        },
    };

    /// <summary>One of <paramref name="names"/> (compared ignoring case); <paramref name="noun"/> says what a name is.</summary>
    public static Option<string?> OneOf(string name, string description, string helpName, IReadOnlyList<string> names, string noun) => new(name)
    {
        Description = description + " One of: " + string.Join(", ", names) + ".",
        HelpName = helpName,
        CustomParser = r =>
        {
            if (Token(r, name, helpName) is not { } text)
            {
                return null;
            }

            foreach (string candidate in names)
            {
                if (string.Equals(candidate, text, StringComparison.OrdinalIgnoreCase))
                {
                    return candidate;
                }
            }

            r.AddError($"{name}: {PrintableText.Quote(text)} is not {noun}; use one of {string.Join(", ", names)}");
            return null;
        },
    };

    /// <summary>A window size "WIDTHxHEIGHT", each side from <see cref="MinWindowSide"/> to <see cref="MaxWindowSide"/>.</summary>
    public static Option<(int Width, int Height)?> WindowSize(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "WxH",
        CustomParser = r =>
        {
            if (Token(r, name, "WxH") is not { } text)
            {
                return null;
            }

            if (TryParseSize(text, out (int, int) size))
            {
                return size;
            }

            r.AddError($"{name}: {PrintableText.Quote(text)} is not a window size WIDTHxHEIGHT with each side from {MinWindowSide} to {MaxWindowSide} (e.g. 540x960)");
            return null;
        },
    };

    internal static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
        {
            return false;
        }

        size = (w, h);
        return true;
    }

    /// <summary>Seconds as a user writes them, for messages: "2.5", never "2,5".</summary>
    public static string Format(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    public static string QuotePath(string path) => PrintableText.Quote(path, PathQuoteLength);

    private static double? ParseSeconds(ArgumentResult r, string name)
    {
        if (Token(r, name, "SECONDS") is not { } text)
        {
            return null;
        }

        const NumberStyles styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

        // "NaN" and "Infinity" parse as doubles; a time must be a real, reachable moment.
        if (double.TryParse(text, styles, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) && value >= 0 && value <= MaxSeconds)
        {
            return value;
        }

        r.AddError($"{name}: {PrintableText.Quote(text)} is not a number of seconds from 0 to {Format(MaxSeconds)} (digits with a point for decimals, e.g. 2.5)");
        return null;
    }

    private static string? FullPath(ArgumentResult r, string name, string kind, string helpName)
    {
        if (Token(r, name, helpName) is not { } text)
        {
            return null;
        }

        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                return Path.GetFullPath(text);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                // Falls through to the message below: the text names no path this system accepts.
            }
        }

        r.AddError($"{name}: {QuotePath(text)} is not the path of a {kind}");
        return null;
    }

    /// <summary>
    /// The option's one value (the parser checks the count before it calls a custom parser), or null with an
    /// error when it is written like an option: "--seconds --autoplay" left the value out.
    /// </summary>
    private static string? Token(ArgumentResult r, string name, string helpName)
    {
        string text = r.Tokens[0].Value;
        if (text.StartsWith("--", StringComparison.Ordinal))
        {
            r.AddError($"{name}: a value is needed: {name} <{helpName}> (found {PrintableText.Quote(text)}, which is written like an option)");
            return null;
        }

        return text;
    }
}
