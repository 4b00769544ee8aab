using System.Collections;
using System.Text.Json.Nodes;
using Roadfire.EndToEnd.Tests.Window;
using Roadfire.Engine.Storage;

namespace Roadfire.EndToEnd.Tests.Published;

/// <summary>
/// The build players get (<c>scripts/publish</c>: Native AOT on linux-x64), run with no .NET on the path. Skipped
/// unless <see cref="Variable"/> names the published folder (.ci/run publishes once and sets it).
/// </summary>
public sealed class PublishedBuildTests
{
    public const string Variable = "ROADFIRE_PUBLISHED";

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

        AppProcess.Result result = AppProcess.Run(["--data-dir", data, "--screenshot", shot, "--at", "1"], environment: WithoutDotnet(), executable: app);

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

    // As on a player's machine: no .NET on the path and none of the variables that point at one.
    private static Dictionary<string, string?> WithoutDotnet()
    {
        Dictionary<string, string?> environment = new() { ["PATH"] = "/usr/bin:/bin" };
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
