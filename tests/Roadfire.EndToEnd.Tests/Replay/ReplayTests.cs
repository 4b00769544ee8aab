using System.Security.Cryptography;
using Roadfire.EndToEnd.Tests.Window;
using Roadfire.Engine.Storage;

namespace Roadfire.EndToEnd.Tests.Replay;

/// <summary>A recorded game played again: the same events line for line, from the recorded start, the player's store untouched.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void A_window_game_recorded_with_the_bot_replays_headless_to_the_same_events()
    {
        WindowRun.RequireDisplay();
        string data = AppProcess.NewTempDir("replay-window");
        string record = Path.Combine(data, "game.rec");
        string recorded = Path.Combine(data, "recorded.jsonl");
        string replayed = Path.Combine(data, "replayed.jsonl");

        AppProcess.Result run = AppProcess.Run(["--autoplay", "--seconds", "20", "--record", record, "--events", recorded, "--data-dir", data], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output);
        AppProcess.Result replay = AppProcess.Run(["--headless", "--replay", record, "--events", replayed, "--data-dir", AppProcess.NewTempDir("replay-window-again")]);

        Assert.True(replay.ExitCode == 0, replay.Output);
        string[] events = File.ReadAllLines(recorded);
        Assert.Contains(events, l => l.Contains("\"wave_spawned\"", StringComparison.Ordinal));
        Assert.Equal(events, File.ReadAllLines(replayed));

        // In a window too, paced by the recorded steps: its first seconds bring the first wave as recorded.
        string window = Path.Combine(data, "window.jsonl");
        AppProcess.Result again = AppProcess.Run(["--replay", record, "--seconds", "6", "--events", window, "--data-dir", AppProcess.NewTempDir("replay-window-shown")], TimeSpan.FromMinutes(2));
        Assert.True(again.ExitCode == 0, again.Output);
        string[] shown = File.ReadAllLines(window);
        Assert.Contains(shown, l => l.Contains("\"wave_spawned\"", StringComparison.Ordinal));
        Assert.Equal(events[..shown.Length], shown);
    }

    [Fact]
    public void Three_levels_recorded_headless_replay_to_the_same_events_and_leave_the_stored_level_alone()
    {
        string data = AppProcess.NewTempDir("replay-headless");
        string record = Path.Combine(data, "game.rec");
        string recorded = Path.Combine(data, "recorded.jsonl");
        string replayed = Path.Combine(data, "replayed.jsonl");
        AppProcess.Result run = AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "3", "--record", record, "--events", recorded, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Output);

        // Every stored value the game read is in the record.
        Assert.DoesNotContain("--record:", run.Stderr, StringComparison.Ordinal);
        string storeBefore = StoreDigest(data);

        // The same data folder, whose store now says level 3: the replay starts where the recording did, at level 0.
        AppProcess.Result replay = AppProcess.Run(["--headless", "--replay", record, "--events", replayed, "--data-dir", data]);

        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Equal(3, File.ReadAllLines(recorded).Count(l => l.Contains("\"level_won\"", StringComparison.Ordinal)));
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(replayed));
        Assert.Equal(storeBefore, StoreDigest(data));
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(data);
        Assert.Equal(3, store.GetInt("currentLevelNo"));
    }

    [Fact]
    public void A_game_that_starts_from_stored_progress_replays_from_the_recorded_values_elsewhere()
    {
        // A first game leaves a level, a session count and time, and the consent popup's answer, count and date.
        string data = AppProcess.NewTempDir("replay-progress");
        Assert.Equal(0, AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "1", "--data-dir", data]).ExitCode);
        string record = Path.Combine(data, "game.rec");
        string recorded = Path.Combine(data, "recorded.jsonl");
        string analytics = Path.Combine(data, "analytics.jsonl");
        AppProcess.Result run = AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "1", "--record", record, "--events", recorded, "--analytics-log", analytics, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Output);

        // Replayed on an empty data folder, the game still starts at the second level, asks for no consent again the
        // same day, and counts the second session from the first one's time.
        string elsewhere = AppProcess.NewTempDir("replay-progress-elsewhere");
        string replayed = Path.Combine(elsewhere, "replayed.jsonl");
        string replayedAnalytics = Path.Combine(elsewhere, "analytics.jsonl");
        AppProcess.Result replay = AppProcess.Run(["--headless", "--replay", record, "--events", replayed, "--analytics-log", replayedAnalytics, "--data-dir", elsewhere]);

        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Contains("\"level\":1", File.ReadLines(recorded).First(), StringComparison.Ordinal);
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(replayed));
        Assert.Contains(File.ReadLines(analytics), l => l.Contains("\"sessionCount\":\"2\"", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllLines(analytics), File.ReadAllLines(replayedAnalytics));
    }

    [Theory]
    [InlineData("3", "5")]
    [InlineData("4", "4")]
    public void The_hosts_pauses_replay_where_they_were_and_the_sdk_sees_the_same_clock(string pauseAt, string resumeAt)
    {
        string data = AppProcess.NewTempDir("replay-pause");
        string record = Path.Combine(data, "game.rec");
        AppProcess.Result run = AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "1", "--pause-at", pauseAt, "--resume-at", resumeAt, "--record", record,
            "--events", Path.Combine(data, "recorded.jsonl"), "--analytics-log", Path.Combine(data, "recorded-analytics.jsonl"), "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Output);

        AppProcess.Result replay = AppProcess.Run(["--headless", "--replay", record,
            "--events", Path.Combine(data, "replayed.jsonl"), "--analytics-log", Path.Combine(data, "replayed-analytics.jsonl"), "--data-dir", AppProcess.NewTempDir("replay-pause-again")]);

        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Equal(File.ReadAllLines(Path.Combine(data, "recorded.jsonl")), File.ReadAllLines(Path.Combine(data, "replayed.jsonl")));

        // Sessions end and begin at the pause and the resume, stamped by the SDK's clock.
        string[] analytics = File.ReadAllLines(Path.Combine(data, "recorded-analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"SessionTime\"", StringComparison.Ordinal));
        Assert.Equal(analytics, File.ReadAllLines(Path.Combine(data, "replayed-analytics.jsonl")));
    }

    /// <summary>The bytes of every file of the store (the database and its journal files).</summary>
    private static string StoreDigest(string data)
    {
        string[] files = [.. Directory.GetFiles(data, "prefs.db*").Order(StringComparer.Ordinal)];
        Assert.NotEmpty(files);
        return string.Join(" ", files.Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));
    }
}
