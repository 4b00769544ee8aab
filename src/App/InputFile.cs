using Roadfire.Engine.Files;
using Roadfire.Engine.Text;

namespace Roadfire.App;

/// <summary>Files the user names on the command line: read only when sane, named in messages the same way everywhere.</summary>
internal static class InputFile
{
    /// <summary>Largest levels document read; the shipped one is a few kilobytes.</summary>
    public const long MaxLevelsBytes = 16 * RegularFile.Mebibyte;

    private const string LevelsAccepted = "a levels document is a JSON file of at most 16 MiB";

    // A file name may be long; anything past this is cut, so a message stays one readable line.
    private const int MaxShownLength = 160;

    /// <summary>The text of the levels document at <paramref name="path"/> (a full path).</summary>
    /// <param name="path">The file.</param>
    /// <param name="option">The option that named the file ("--levels"), put first in a message; null for a command's argument.</param>
    /// <exception cref="AppInputException">It cannot be read, or is not a regular file of at most 16 MiB: the message names the file and what is accepted.</exception>
    public static string ReadLevels(string path, string? option = null)
    {
        try
        {
            return ReadLevelsText(path);
        }
        catch (AppInputException e) when (option is not null)
        {
            throw new AppInputException(option + ": " + e.Message);
        }
    }

    private static string ReadLevelsText(string path)
    {
        try
        {
            return RegularFile.ReadAllText(path, MaxLevelsBytes);
        }
        catch (FileNotFoundException)
        {
            throw Refused(path, "not found");
        }
        catch (DirectoryNotFoundException)
        {
            throw Refused(path, "not found");
        }
        catch (FileRefusedException e)
        {
            throw Refused(path, e.Message);
        }
        catch (UnauthorizedAccessException)
        {
            throw Refused(path, "cannot read: permission denied");
        }
        catch (IOException e)
        {
            throw Refused(path, "cannot read: " + Printable(e.Message));
        }
    }

    /// <summary>
    /// A file name or other outside text as a message shows it: as it is when it is short and has nothing to
    /// escape, else quoted, escaped and cut.
    /// </summary>
    public static string Printable(string text) => PrintableText.AsIsOrQuoted(text, MaxShownLength);

    private static AppInputException Refused(string path, string reason) => new($"{Printable(path)}: {reason}; {LevelsAccepted}");
}
