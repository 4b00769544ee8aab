using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    [Theory]
    [InlineData("override", "data", "xdg", "override")]
    [InlineData(null, "data", "home", "data/roadfire")]
    [InlineData("  ", "data", "home", "data/roadfire")]
    [InlineData(null, "relative", "home", "home/.local/share/roadfire")]
    [InlineData(null, null, "home", "home/.local/share/roadfire")]
    [InlineData(null, "", "home", "home/.local/share/roadfire")]
    public void Linux_folder_follows_the_override_then_xdg_then_home(string? overrideName, string? xdgName, string homeName, string expected)
    {
        // Names are made absolute inside the temp folder, except "relative", which XDG rules say to ignore.
        string? Absolute(string? name) => string.IsNullOrWhiteSpace(name) ? name : _directory.Combine(name);
        string? xdg = xdgName == "relative" ? "relative/data" : Absolute(xdgName);
        Dictionary<string, string?> environment = new() { ["XDG_DATA_HOME"] = xdg, ["HOME"] = Absolute(homeName) };

        string resolved = DataDirectory.Resolve(Absolute(overrideName) ?? overrideName, name => environment.GetValueOrDefault(name), isLinux: true);

        Assert.Equal(Path.GetFullPath(_directory.Combine(expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    public void Dispose() => _directory.Dispose();
}
