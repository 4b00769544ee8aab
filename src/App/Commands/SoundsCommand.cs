using Roadfire.Game.Sound;

namespace Roadfire.App;

/// <summary><c>roadfire sounds --out DIR</c>: renders every game sound and writes it as a WAV file.</summary>
internal static class SoundsCommand
{
    public static int Run(DirectoryInfo directory, TextWriter output)
    {
        Directory.CreateDirectory(directory.FullName);
        foreach (string path in SoundBank.ExportAll(directory.FullName))
        {
            output.WriteLine(path);
        }

        return ExitCodes.Ok;
    }
}
