using Roadfire.Engine.Storage;
using Roadfire.Game.Bot;

namespace Roadfire.EndToEnd.Tests.Game;

public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_three_levels_and_the_next_run_from_that_store_plays_the_fourth()
    {
        string dir = Path.Combine(Path.GetTempPath(), "roadfire-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (IPreferenceStore store = SqlitePreferenceStore.Open(dir))
            {
                HeadlessGame.Run run = HeadlessGame.Play(store, AutoplayMode.Play, 3);
                Assert.Equal(3, run.LevelsPlayed);
                Assert.Equal([0, 1, 2], run.OfType("level_won").Select(e => (int)e["level"]!));
                Assert.Empty(run.OfType("level_lost"));
            }

            using (IPreferenceStore store = SqlitePreferenceStore.Open(dir))
            {
                Assert.Equal(3, store.GetInt("currentLevelNo"));
                HeadlessGame.Run next = HeadlessGame.Play(store, AutoplayMode.Play, 1);
                Assert.Equal(3, (int)next.OfType("scene_loaded")[0]["level"]!);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_idle_bot_loses_failed_shows_four_seconds_after_the_wreck_and_the_level_stays()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("currentLevelNo", 4);

        HeadlessGame.Run run = HeadlessGame.Play(store, AutoplayMode.Idle, 1);

        double wreck = (double)run.OfType("player_wrecked").Single()["t"]!;
        var banner = run.OfType("banner_shown").Single();
        Assert.Equal("FAILED!", (string)banner["text"]!);
        Assert.InRange((double)banner["t"]! - wreck, 4.0 - 1e-3, 4.0 + (1.0 / 60.0) + 1e-3);
        Assert.Empty(run.OfType("level_won"));
        Assert.Equal(4, (int)run.OfType("level_lost").Single()["level"]!);
        Assert.Equal(4, store.GetInt("currentLevelNo"));
    }

    /// <summary>
    /// Through the app as a player would run it (the consent popup first), twice at once in separate processes:
    /// what the game does may not depend on anything a launch seeds for itself (hash seeds, the order of the physics
    /// library's pair table), so both launches must record the same game, event for event.
    /// </summary>
    [Fact]
    public async Task The_bot_wins_at_least_eighteen_of_the_first_twenty_shipped_levels_the_same_way_in_every_launch()
    {
        string[][] launches = await Task.WhenAll(Enumerable.Range(0, 2).Select(i => Task.Run(() => PlayTwentyLevels("twenty-" + i))));
        string[] first = launches[0];
        string[] second = launches[1];

        string[] types = [.. first.Select(l => (string)System.Text.Json.Nodes.JsonNode.Parse(l)!["type"]!)];
        int won = types.Count(t => t == "level_won");
        int lost = types.Count(t => t == "level_lost");
        Assert.Equal(20, won + lost);
        Assert.True(won >= 18, $"won {won} of 20");
        Assert.Equal(first, second);
    }

    private static string[] PlayTwentyLevels(string name)
    {
        string data = AppProcess.NewTempDir(name);
        string events = Path.Combine(data, "events.jsonl");
        AppProcess.Result result = AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "20", "--data-dir", data, "--events", events]);
        Assert.Equal(0, result.ExitCode);
        return File.ReadAllLines(events);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        HeadlessGame.Run a = HeadlessGame.Play(new MemoryPreferenceStore(), AutoplayMode.Play, 2, seed: 7);
        HeadlessGame.Run b = HeadlessGame.Play(new MemoryPreferenceStore(), AutoplayMode.Play, 2, seed: 7);

        Assert.Equal(a.Events.Select(e => e.ToJsonString()), b.Events.Select(e => e.ToJsonString()));
    }
}
