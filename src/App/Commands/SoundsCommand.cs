using Roadfire.Game.Sound;

namespace Roadfire.App;

/// <summary><c>roadfire sounds --out DIR</c>: renders every game sound and writes it as a WAV file.</summary>
internal static class SoundsCommand
{
    /// <summary>Writes the files into <paramref name="directory"/> (created if missing); a folder that cannot be written is bad input, exit 1.</summary>
    public static int Run(string directory, TextWriter output, TextWriter errors)
    {
        IReadOnlyList<string> paths;
        try
        {
            paths = SoundBank.ExportAll(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--out: cannot write the sounds into {OptionValues.QuotePath(directory)}: {e.Message}");
            return ExitCodes.BadInput;
        }

        foreach (string path in paths)
        {
            output.WriteLine(path);
        }

        return ExitCodes.Ok;
    }
}
