namespace Roadfire.Engine.Storage;

/// <summary>Where the game keeps its per-user files (preference store, logs).</summary>
public static class DataDirectory
{
    /// <summary>
    /// The per-user data folder: <paramref name="overrideDirectory"/> when given; otherwise, by the platform's
    /// convention, $XDG_DATA_HOME/roadfire on Linux (~/.local/share/roadfire when that variable is unset or not
    /// absolute), %APPDATA%\Roadfire on Windows, ~/Library/Application Support/Roadfire on macOS. The folder is
    /// created.
    /// </summary>
    /// <returns>The absolute path of the folder.</returns>
    /// <exception cref="InvalidOperationException">No default folder can be named (no home folder is known).</exception>
    public static string Resolve(string? overrideDirectory) =>
        Resolve(overrideDirectory, Current, Environment.GetEnvironmentVariable, folder => Environment.GetFolderPath(folder));

    /// <summary>The platform this process runs on; other Unix-likes follow the Linux convention.</summary>
    public static DataPlatform Current =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    internal static string Resolve(string? overrideDirectory, DataPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string?> specialFolder)
    {
        string directory = string.IsNullOrWhiteSpace(overrideDirectory)
            ? DefaultDirectory(platform, environment, specialFolder)
            : Path.GetFullPath(overrideDirectory);
        Directory.CreateDirectory(directory);
        return directory;
    }

    private static string DefaultDirectory(DataPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string?> specialFolder)
    {
        switch (platform)
        {
            case DataPlatform.Windows:
                string? appData = Absolute(environment("APPDATA")) ?? Absolute(specialFolder(Environment.SpecialFolder.ApplicationData));
                return Path.Combine(RequireFolder(appData, "the user has no application data folder (APPDATA is unset or not an absolute path)"), "Roadfire");
            case DataPlatform.MacOS:
                return Path.Combine(Home(environment, specialFolder), "Library", "Application Support", "Roadfire");
            default:
                // The XDG base directory rules say a relative value is to be ignored.
                if (Absolute(environment("XDG_DATA_HOME")) is { } dataHome)
                {
                    return Path.Combine(dataHome, "roadfire");
                }

                return Path.Combine(Home(environment, specialFolder), ".local", "share", "roadfire");
        }
    }

    private static string Home(Func<string, string?> environment, Func<Environment.SpecialFolder, string?> specialFolder) =>
        RequireFolder(
            Absolute(environment("HOME")) ?? Absolute(specialFolder(Environment.SpecialFolder.UserProfile)),
            "no home folder is known (HOME is unset or not an absolute path, and the user has no profile folder)");

    private static string? Absolute(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) ? folder : null;

    private static string RequireFolder(string? folder, string problem) => folder ?? throw new InvalidOperationException(problem);
}
