using Microsoft.Data.Sqlite;
using Roadfire.Engine.Storage;

namespace Roadfire.EndToEnd.Tests.Storage;

/// <summary>The preference store shared with another process: a lock held for a while, a second copy of the game, a kill.</summary>
public sealed class SharedStoreTests
{
    private static readonly TimeSpan s_generous = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_run_plays_on_while_another_process_holds_the_store_and_stores_every_win_once_it_is_released()
    {
        string data = AppProcess.NewTempDir("locked");
        string events = Path.Combine(data, "events.jsonl");
        SqlitePreferenceStore.Open(data).Dispose();

        string output;
        using (SqliteConnection holder = Connect(data))
        {
            Execute(holder, "BEGIN EXCLUSIVE;");
            using var app = new RunningApp(Play(data, events, 5));

            // Every level is played and recorded while the lock is held: nothing in the run waits for the store.
            bool played = SpinWait.SpinUntil(() => RunningApp.CountEvents(events, "level_won") + RunningApp.CountEvents(events, "level_lost") == 5 || app.HasExited, s_generous);
            Assert.True(played && !app.HasExited, $"the run did not play its five levels while the store was locked:\n{app.Output}");
            Assert.Equal(0L, Scalar(holder, "SELECT count(*) FROM prefs WHERE key = 'currentLevelNo';"));

            Execute(holder, "COMMIT;");
            Assert.Equal(0, app.WaitForExit(s_generous));
            output = app.Output;
        }

        int won = RunningApp.CountEvents(events, "level_won");
        Assert.True(won >= 4, $"the bot won only {won} of 5 levels");
        Assert.Equal(won, StoredLevel(data));
        Assert.DoesNotContain("lost", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Two_copies_playing_twenty_levels_each_on_one_folder_store_every_win()
    {
        string data = AppProcess.NewTempDir("two-copies");
        string[] events = [Path.Combine(data, "first.jsonl"), Path.Combine(data, "second.jsonl")];

        AppProcess.Result[] results = await Task.WhenAll(events.Select(file => Task.Run(() => AppProcess.Run(Play(data, file, 20), s_generous))));

        Assert.All(results, result => Assert.True(result.ExitCode == 0, result.Output));
        int won = events.Sum(file => RunningApp.CountEvents(file, "level_won"));
        Assert.True(won >= 30, $"the bots won only {won} of 40 levels:\n{results[0].Output}\n{results[1].Output}");
        int stored = StoredLevel(data);
        Assert.True(won == stored, $"{won} wins recorded, {stored} stored:\n{results[0].Output}\n{results[1].Output}");
    }

    [Fact]
    public void A_process_killed_right_after_a_win_is_recorded_has_stored_the_raised_level()
    {
        string data = AppProcess.NewTempDir("killed");
        string events = Path.Combine(data, "events.jsonl");
        int recorded;
        using (var app = new RunningApp(Play(data, events, 20)))
        {
            Assert.True(
                SpinWait.SpinUntil(() => RunningApp.CountEvents(events, "level_won") > 0 || app.HasExited, s_generous),
                $"no level was won:\n{app.Output}");
            app.Kill();
            recorded = RunningApp.CountEvents(events, "level_won");
        }

        // Each win is stored before it is recorded, so the store holds at least every recorded win (and at most
        // one more, stored in the instant before the kill).
        Assert.InRange(StoredLevel(data), recorded, recorded + 1);
    }

    private static string[] Play(string data, string events, int levels) =>
        ["--headless", "--autoplay", "--levels-to-play", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--events", events];

    private static int StoredLevel(string data)
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(data);
        return store.GetInt("currentLevelNo");
    }

    private static SqliteConnection Connect(string data)
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(data, SqlitePreferenceStore.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
