using System.Text.Json.Nodes;
using Roadfire.Engine.Storage;

namespace Roadfire.EndToEnd.Tests.Tools;

/// <summary><c>--level N</c>: play a chosen level without touching the player's stored progress.</summary>
public sealed class StartLevelTests
{
    [Fact]
    public void The_level_asked_is_played_the_run_goes_on_from_it_and_the_store_keeps_its_level()
    {
        string data = AppProcess.NewTempDir("start-level");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(data))
        {
            store.SetInt("currentLevelNo", 4);
        }

        string events = Path.Combine(data, "events.jsonl");
        AppProcess.Result run = AppProcess.Run(["--headless", "--autoplay", "--level", "3", "--levels-to-play", "2", "--data-dir", data, "--events", events]);

        Assert.True(run.ExitCode == 0, run.Output);
        JsonObject[] lines = [.. File.ReadAllLines(events).Select(l => JsonNode.Parse(l)!.AsObject())];
        int[] Levels(string type) => [.. lines.Where(e => (string?)e["type"] == type).Select(e => (int)e["level"]!)];

        // Zero-based in the record: level 3 is number 2; the win moves the run (not the store) on to the next.
        Assert.Equal([2], Levels("level_won")[..1]);
        Assert.Equal([2, 3], Levels("scene_loaded"));
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(data))
        {
            Assert.Equal(4, store.GetInt("currentLevelNo"));
        }
    }

    [Theory]
    [InlineData("0", null, "--level: \"0\" is not a level number (1 or more)")]
    [InlineData("x", null, "--level: \"x\" is not a level number (1 or more)")]
    [InlineData("1000", null, "--level: 1000 is not a level of the shipped levels document: it has ")]
    [InlineData("3", ToolDocuments.TwoLevels, "--level: 3 is not a level of ")]
    public void A_level_outside_the_document_is_refused_before_anything_is_opened(string level, string? document, string expected)
    {
        string data = AppProcess.NewTempDir("start-level-bad");
        List<string> args = ["--headless", "--autoplay", "--level", level, "--data-dir", data];
        if (document is not null)
        {
            string file = ToolDocuments.Write(document, "start-level-doc");
            args.AddRange(["--levels", file]);
            expected += $"{file}: it has 2 (use 1 to 2)";
        }

        AppProcess.Result run = AppProcess.Run(args);

        Assert.Equal(1, run.ExitCode);
        string[] lines = run.Stderr.TrimEnd().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(expected, lines[0], StringComparison.Ordinal);
        Assert.Equal("roadfire --help lists the options", lines[1]);
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }
}
