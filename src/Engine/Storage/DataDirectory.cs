namespace Roadfire.Engine.Storage;

/// <summary>Where the game keeps its per-user files (preference store, logs).</summary>
public static class DataDirectory
{
    /// <summary>
    /// The per-user data folder: <paramref name="overrideDirectory"/> when given; otherwise on Linux
    /// $XDG_DATA_HOME/roadfire, or ~/.local/share/roadfire when that variable is unset or not absolute;
    /// elsewhere the local application data folder followed by "Roadfire". The folder is created.
    /// </summary>
    /// <returns>The absolute path of the folder.</returns>
    public static string Resolve(string? overrideDirectory) =>
        Resolve(overrideDirectory, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static string Resolve(string? overrideDirectory, Func<string, string?> environment, bool isLinux)
    {
        string directory = string.IsNullOrWhiteSpace(overrideDirectory)
            ? DefaultDirectory(environment, isLinux)
            : Path.GetFullPath(overrideDirectory);
        Directory.CreateDirectory(directory);
        return directory;
    }

    private static string DefaultDirectory(Func<string, string?> environment, bool isLinux)
    {
        if (isLinux)
        {
            // The XDG base directory rules say a relative value is to be ignored.
            string? dataHome = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            {
                return Path.Combine(dataHome, "roadfire");
            }

            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }

            return Path.Combine(RequireFolder(home, "no home folder is known (HOME is unset or not an absolute path, and the user has no profile folder)"), ".local", "share", "roadfire");
        }

        string localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(RequireFolder(localData, "the user has no local application data folder"), "Roadfire");
    }

    private static string RequireFolder(string? folder, string problem) =>
        string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder) ? throw new InvalidOperationException(problem) : folder;
}
