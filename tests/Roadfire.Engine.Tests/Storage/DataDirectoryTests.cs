using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    // Each variable is "name=value"; a value is made absolute inside the temp folder unless it starts with "./"
    // (a relative path, which the conventions say to ignore). "profile" is the user profile folder the system
    // knows when HOME says nothing; "appdata" the application data folder it knows when APPDATA says nothing.
    [Theory]
    [InlineData(DataPlatform.Linux, "override", "XDG_DATA_HOME=data HOME=home", "override")]
    [InlineData(DataPlatform.Linux, null, "XDG_DATA_HOME=data HOME=home", "data/roadfire")]
    [InlineData(DataPlatform.Linux, "  ", "XDG_DATA_HOME=data HOME=home", "data/roadfire")]
    [InlineData(DataPlatform.Linux, null, "XDG_DATA_HOME=./data HOME=home", "home/.local/share/roadfire")]
    [InlineData(DataPlatform.Linux, null, "XDG_DATA_HOME= HOME=home", "home/.local/share/roadfire")]
    [InlineData(DataPlatform.Linux, null, "", "profile/.local/share/roadfire")]
    [InlineData(DataPlatform.Linux, null, "HOME=./home", "profile/.local/share/roadfire")]
    [InlineData(DataPlatform.Windows, null, "APPDATA=roaming XDG_DATA_HOME=data HOME=home", "roaming/Roadfire")]
    [InlineData(DataPlatform.Windows, null, "HOME=home", "appdata/Roadfire")]
    [InlineData(DataPlatform.Windows, "override", "APPDATA=roaming", "override")]
    [InlineData(DataPlatform.MacOS, null, "XDG_DATA_HOME=data HOME=home", "home/Library/Application Support/Roadfire")]
    [InlineData(DataPlatform.MacOS, null, "", "profile/Library/Application Support/Roadfire")]
    public void Folder_follows_the_override_then_the_platform_convention(DataPlatform platform, string? overrideName, string variables, string expected)
    {
        string resolved = Resolve(platform, Absolute(overrideName), variables, knowsProfile: true);

        Assert.Equal(Path.GetFullPath(_directory.Combine(expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Theory]
    [InlineData(DataPlatform.Linux, "", "no home folder is known")]
    [InlineData(DataPlatform.Linux, "XDG_DATA_HOME=./data HOME=./home", "no home folder is known")]
    [InlineData(DataPlatform.MacOS, "XDG_DATA_HOME=data", "no home folder is known")]
    [InlineData(DataPlatform.Windows, "APPDATA=./roaming HOME=home", "no application data folder")]
    public void No_default_folder_is_named_when_the_environment_and_the_system_know_none(DataPlatform platform, string variables, string problem)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Resolve(platform, null, variables, knowsProfile: false));

        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    private string Resolve(DataPlatform platform, string? overrideDirectory, string variables, bool knowsProfile)
    {
        Dictionary<string, string?> environment = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => Absolute(v[1]));
        string? Folder(Environment.SpecialFolder folder) => !knowsProfile ? "" : folder switch
        {
            Environment.SpecialFolder.UserProfile => _directory.Combine("profile"),
            Environment.SpecialFolder.ApplicationData => _directory.Combine("appdata"),
            _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "not asked for by the resolver"),
        };

        return DataDirectory.Resolve(overrideDirectory, platform, name => environment.GetValueOrDefault(name), Folder);
    }

    private string? Absolute(string? name) =>
        string.IsNullOrWhiteSpace(name) || name.StartsWith("./", StringComparison.Ordinal) ? name : _directory.Combine(name);

    public void Dispose() => _directory.Dispose();
}
