using System.Text.Json.Nodes;
using Roadfire.Engine.Storage;

namespace Roadfire.EndToEnd.Tests.CommandLine;

/// <summary>The play command as a user runs it headless: levels with the bot, the stored progress, a refused document.</summary>
public sealed class PlayCommandTests
{
    [Fact]
    public void Three_won_levels_are_stored_and_the_next_run_plays_the_fourth()
    {
        string data = AppProcess.NewTempDir("play");
        string events = Path.Combine(data, "events.jsonl");

        AppProcess.Result run = AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "3", "--data-dir", data, "--events", events]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal([0, 1, 2], Events(events, "level_won").Select(e => (int)e["level"]!));
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(data))
        {
            Assert.Equal(3, store.GetInt("currentLevelNo"));
        }

        string next = Path.Combine(data, "next.jsonl");
        Assert.Equal(0, AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "1", "--data-dir", data, "--events", next]).ExitCode);
        Assert.Equal(3, (int)Events(next, "scene_loaded")[0]["level"]!);
    }

    [Fact]
    public void A_levels_document_that_does_not_validate_is_refused_before_play()
    {
        string data = AppProcess.NewTempDir("refuse");
        string levels = Path.Combine(data, "levels.json");
        File.WriteAllText(levels, "{\"Levels\":[{\"waves\":[{\"vehicles\":[{\"prefab\":\"Tank\",\"speed\":\"fast\",\"acc\":0,\"steerMin\":5,\"steerMax\":10,\"xMin\":1,\"xMax\":2}]}]}]}");
        string events = Path.Combine(data, "events.jsonl");

        AppProcess.Result run = AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "1", "--data-dir", data, "--levels", levels, "--events", events]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("$.Levels[0].waves[0].vehicles[0].prefab", run.Stderr);
        Assert.Contains("$.Levels[0].waves[0].vehicles[0].speed: expected a number, found \"fast\"", run.Stderr);
        Assert.DoesNotContain("   at ", run.Output);
        Assert.True(!File.Exists(events) || File.ReadAllText(events).Length == 0);
    }

    [Fact]
    public void Without_a_usable_home_folder_the_run_asks_for_a_data_folder_in_one_line()
    {
        string cwd = AppProcess.NewTempDir("no-home");
        AppProcess.Result run = AppProcess.Run(
            ["--headless", "--frames", "1"],
            environment: new Dictionary<string, string?> { ["HOME"] = "relative/home", ["XDG_DATA_HOME"] = "also/relative" },
            workingDirectory: cwd);

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cannot use the default data folder: no home folder is known", line, StringComparison.Ordinal);
        Assert.EndsWith("give one with --data-dir <DIR>", line, StringComparison.Ordinal);

        // A relative HOME is never taken as a folder under wherever the game was started.
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
    }

    private static JsonNode[] Events(string path, string type) =>
        [.. File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!).Where(e => (string?)e["type"] == type)];
}
