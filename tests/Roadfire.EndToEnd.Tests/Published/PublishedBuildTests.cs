using System.Collections;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Roadfire.EndToEnd.Tests.Window;
using Roadfire.Engine.Storage;

namespace Roadfire.EndToEnd.Tests.Published;

/// <summary>
/// The build players get (<c>scripts/package</c>: the linux-x64 archive, Native AOT), unpacked and run with no .NET on
/// the path. Skipped unless <see cref="Variable"/> names the unpacked folder (.ci/run packages, unpacks and sets it;
/// a <c>scripts/publish</c> folder serves too, except for what only the archive carries).
/// </summary>
public sealed partial class PublishedBuildTests
{
    public const string Variable = "ROADFIRE_PUBLISHED";

    [Fact]
    public void Version_is_the_one_the_archive_is_named_for()
    {
        string app = RequirePublished();
        string version = RequireArchiveFolder().Version;

        AppProcess.Result result = AppProcess.Run(["--version"], environment: WithoutDotnet(), executable: app);

        Assert.True(result.ExitCode == 0, result.Output);
        // A commit id may follow; the first version token is exactly the archive's.
        Assert.Equal(["roadfire", version], result.Stdout.Split(' ', StringSplitOptions.TrimEntries)[..2]);
    }

    [Fact]
    public void The_archive_carries_the_player_readme_the_icon_the_desktop_entry_and_every_notice_it_names()
    {
        RequirePublished();
        string folder = RequireArchiveFolder().Folder;

        Assert.Contains("Where your progress is saved", File.ReadAllText(Path.Combine(folder, "README.txt")), StringComparison.Ordinal);
        PngImage icon = PngImage.Load(Path.Combine(folder, "roadfire.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        string[] desktop = File.ReadAllLines(Path.Combine(folder, "roadfire.desktop"));
        Assert.Equal("[Desktop Entry]", desktop[0]);
        Assert.Contains("Exec=roadfire", desktop);
        Assert.Contains("Icon=roadfire", desktop);
        Assert.Contains("Categories=Game;ArcadeGame;", desktop);

        // Every licence file the index points at is there, and every file there is one the index names.
        string licenses = Path.Combine(folder, "licenses");
        string index = File.ReadAllText(Path.Combine(licenses, "NOTICES.txt"));
        string[] named = [.. NoticeFile().Matches(index).Select(m => m.Value).Where(n => n is not ("README.txt" or "NOTICES.txt")).Distinct().Order(StringComparer.Ordinal)];
        Assert.Equal(named, Directory.GetFiles(licenses).Select(Path.GetFileName).Where(n => n != "NOTICES.txt").Order(StringComparer.Ordinal));

        // Symbols stay out of the archive; the program and its native libraries are there (the chart's two are loaded by
        // the balance command only).
        Assert.Equal(
            ["README.txt", "libHarfBuzzSharp.so", "libSkiaSharp.so", "libe_sqlite3.so", "libraylib.so", "licenses", "roadfire", "roadfire.desktop", "roadfire.png"],
            Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_published_build_plays_three_levels_with_the_sdk_and_the_store_exactly_as_the_jit_build_does()
    {
        string app = RequirePublished();
        string published = AppProcess.NewTempDir("published");
        string jit = AppProcess.NewTempDir("jit");

        AppProcess.Result result = AppProcess.Run(PlayThree(published), environment: WithoutDotnet(), executable: app);

        // The native code is compiled for the baseline x64 instruction set; the JIT uses the machine's widest
        // vectors, whose rounding differs, unless held to the same set.
        AppProcess.Result reference = AppProcess.Run(PlayThree(jit), environment: new Dictionary<string, string?> { ["DOTNET_EnableAVX"] = "0" });

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(reference.ExitCode == 0, reference.Output);
        string[] events = File.ReadAllLines(Path.Combine(published, "events.jsonl"));
        Assert.Equal(
            [0, 1, 2],
            events.Select(l => JsonNode.Parse(l)!).Where(e => (string?)e["type"] == "level_won").Select(e => (int)e["level"]!));
        Assert.Equal(File.ReadAllLines(Path.Combine(jit, "events.jsonl")), events);

        // Both configuration assets were read: the popup the app configuration asks for, the attribution app id.
        Assert.Contains("Opening pre-permission popup", File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(published, "logs")))), StringComparison.Ordinal);
        Assert.Contains("\"appId\":\"com.roadfire.game\"", File.ReadAllText(Path.Combine(published, "attribution-outbox.jsonl")), StringComparison.Ordinal);
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(published);
        Assert.Equal(3, store.GetInt("currentLevelNo"));
    }

    [Fact]
    public void The_published_build_draws_the_game_in_a_window()
    {
        string app = RequirePublished();
        WindowRun.RequireDisplay();
        string data = AppProcess.NewTempDir("published-window");
        string shot = Path.Combine(data, "shot.png");

        string[] args = ["--data-dir", data, "--screenshot", shot, "--at", "1"];
        AppProcess.Result result = AppProcess.Run(args, environment: WithoutDotnet(), executable: app);

        // raylib's window start now and then dies on a fresh display in its GL set-up (a segmentation fault, in every
        // build); this test is about the published build drawing the game, so such a start is tried once more.
        if (result.ExitCode == 128 + 11)
        {
            result = AppProcess.Run(args, environment: WithoutDotnet(), executable: app);
        }

        Assert.True(result.ExitCode == 0, result.Output);
        PngImage image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                colours.Add(image[x, y]);
            }
        }

        // The road, the cars and the HUD, not a blank frame.
        Assert.True(colours.Count > 200, $"{colours.Count} colours");
    }

    /// <summary>The unpacked archive's folder, roadfire-VERSION-linux-x64, and the version its name carries.</summary>
    private static (string Folder, string Version) RequireArchiveFolder()
    {
        string folder = Path.GetFullPath(Environment.GetEnvironmentVariable(Variable)!).TrimEnd('/');
        Match name = ArchiveFolder().Match(Path.GetFileName(folder));
        if (!name.Success)
        {
            Assert.Skip($"{Variable} is {folder}, not an unpacked archive's folder (roadfire-VERSION-linux-x64); scripts/package makes the archive.");
        }

        return (folder, name.Groups["version"].Value);
    }

    [GeneratedRegex(@"^roadfire-(?<version>\d+\.\d+\.\d+[^-]*)-linux-x64$")]
    private static partial Regex ArchiveFolder();

    [GeneratedRegex(@"[\w.-]+\.txt")]
    private static partial Regex NoticeFile();

    private static string[] PlayThree(string data) =>
        ["--headless", "--autoplay", "--levels-to-play", "3", "--data-dir", data, "--events", Path.Combine(data, "events.jsonl")];

    private static string RequirePublished()
    {
        string? folder = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(folder))
        {
            Assert.Skip($"{Variable} does not name a published build; scripts/publish makes one (artifacts/roadfire-linux-x64).");
        }

        string app = Path.Combine(Path.GetFullPath(folder), "roadfire");
        Assert.True(File.Exists(app), $"{Variable} is {folder}, which holds no roadfire.");
        return app;
    }

    // As on a player's machine: no .NET on the path (a folder that holds one is left out) and none of the variables
    // that point at one.
    private static Dictionary<string, string?> WithoutDotnet()
    {
        string path = string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Where(dir => !File.Exists(Path.Combine(dir, "dotnet"))));
        Dictionary<string, string?> environment = new() { ["PATH"] = path };
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            string name = (string)entry.Key;
            if (name.StartsWith("DOTNET_", StringComparison.Ordinal) || name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || name == "COREHOST_TRACE")
            {
                environment[name] = null;
            }
        }

        return environment;
    }
}
