using System.Text.Json.Nodes;
using Roadfire.Engine.Storage;

namespace Roadfire.EndToEnd.Tests.Storage;

/// <summary>A data folder that cannot be written never stops the game: one warning for each thing that cannot be saved.</summary>
public sealed class DataFolderTests
{
    [Fact]
    public void A_read_only_folder_plays_from_the_stored_level_with_one_warning_for_the_log_and_one_for_the_store()
    {
        using TmpfsMount mount = TmpfsMount.Create("4m");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(mount.Path))
        {
            store.SetInt("currentLevelNo", 4);
            store.SetInt("vibrate", 0);
        }

        mount.RemountReadOnly();
        string events = Path.Combine(AppProcess.NewTempDir("read-only"), "events.jsonl");

        AppProcess.Result result = PlayOneLevel(mount.Path, events);

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Equal(4, (int)Events(events, "scene_loaded")[0]["level"]!);
        Assert.Single(Events(events, "level_won").Concat(Events(events, "level_lost")));
        AssertOneWarning(result, "log file");
        AssertOneWarning(result, "Preference store");
        AssertNoStackTrace(result);
        Assert.False(Directory.Exists(Path.Combine(mount.Path, "logs")));
    }

    [Fact]
    public void A_full_folder_plays_a_level_with_one_warning_for_the_log_and_one_for_the_store()
    {
        using TmpfsMount mount = TmpfsMount.Create("1m");
        mount.Fill();
        string events = Path.Combine(AppProcess.NewTempDir("full"), "events.jsonl");

        AppProcess.Result result = PlayOneLevel(mount.Path, events);

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Equal(0, (int)Events(events, "scene_loaded")[0]["level"]!);
        Assert.Single(Events(events, "level_won").Concat(Events(events, "level_lost")));
        AssertOneWarning(result, "log file");
        AssertOneWarning(result, "preference store");
        AssertNoStackTrace(result);
    }

    [Fact]
    public void A_store_on_a_disk_that_fills_up_is_still_read()
    {
        using TmpfsMount mount = TmpfsMount.Create("1m");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(mount.Path))
        {
            store.SetInt("currentLevelNo", 6);
        }

        mount.Fill();
        string events = Path.Combine(AppProcess.NewTempDir("filled"), "events.jsonl");

        AppProcess.Result result = PlayOneLevel(mount.Path, events);

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Equal(6, (int)Events(events, "scene_loaded")[0]["level"]!);
        AssertOneWarning(result, "Preference store");
        AssertNoStackTrace(result);
    }

    private static AppProcess.Result PlayOneLevel(string dataDir, string events) =>
        AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "1", "--data-dir", dataDir, "--events", events]);

    private static JsonObject[] Events(string file, string type) =>
        [.. File.ReadAllLines(file).Select(l => JsonNode.Parse(l)!.AsObject()).Where(e => (string?)e["type"] == type)];

    private static void AssertOneWarning(AppProcess.Result result, string subject)
    {
        string[] lines = [.. result.Output.Split('\n').Where(l => l.Contains("warn", StringComparison.Ordinal) && l.Contains(subject, StringComparison.Ordinal))];
        Assert.True(lines.Length == 1, $"expected one warning about the {subject}, got {lines.Length}:\n{result.Output}");
    }

    /// <summary>No console line carries an exception's stack, and nothing went unhandled.</summary>
    private static void AssertNoStackTrace(AppProcess.Result result)
    {
        Assert.DoesNotContain("Unhandled exception", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
    }
}
