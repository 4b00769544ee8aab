using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Json;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests.Game;

public sealed class CurrentGameTests
{
    private const string Vehicle = "{ \"prefab\": \"Jeep\", \"speed\": 12.5, \"acc\": 0.1, \"steerMin\": 10, \"steerMax\": 15, \"xMin\": 2, \"xMax\": 4 }";

    private static string Document(int levels) =>
        "{ \"Levels\": [" + string.Join(",", Enumerable.Range(0, levels).Select(i => "{ \"tag\": " + i + ", \"waves\": [ { \"vehicles\": [" + Vehicle + "] } ] }")) + "] }";

    private static TestEngine WithLevels(string text)
    {
        var engine = new TestEngine();
        engine.Context.Resources.RegisterTemplate("Vehicles/Jeep", static () => new GameObject("Jeep"));
        engine.Context.Resources.RegisterText("Levels", text);
        return engine;
    }

    [Fact]
    public void Fresh_store_reads_defaults_and_writes_only_the_vibration_switch()
    {
        using var engine = new TestEngine();

        Assert.Equal(0, CurrentGame.currentLevelNo);
        Assert.Equal(0, CurrentGame.currency);
        Assert.True(CurrentGame.vibrate);

        Assert.Equal(1, engine.Prefs.GetInt("vibrate"));
        Assert.False(engine.Prefs.HasKey("currentLevelNo"));
        Assert.False(engine.Prefs.HasKey("currency"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_vibration_on(int stored, bool on)
    {
        using var engine = new TestEngine();
        engine.Prefs.SetInt("vibrate", stored);

        Assert.Equal(on, CurrentGame.vibrate);
        Assert.Equal(stored, engine.Prefs.GetInt("vibrate"));
    }

    [Fact]
    public void Writing_vibrate_stores_it_and_switches_haptics_at_once()
    {
        using var engine = new TestEngine();
        int impulses = 0;
        void Count(Roadfire.Engine.Haptics.HapticStrength _) => impulses++;
        GameHaptics.impulse += Count;
        try
        {
            engine.Prefs.SetInt("vibrate", 2);
            CurrentGame.vibrate = false;
            GameHaptics.heavy();
            Assert.Equal(0, engine.Prefs.GetInt("vibrate"));
            Assert.False(GameHaptics.enabled);
            Assert.Equal(0, impulses);

            CurrentGame.vibrate = true;
            GameHaptics.light();
            Assert.Equal(1, engine.Prefs.GetInt("vibrate"));
            Assert.Equal(1, impulses);
        }
        finally
        {
            GameHaptics.impulse -= Count;
        }
    }

    [Fact]
    public void Level_number_and_coins_go_straight_to_the_store()
    {
        using var engine = new TestEngine();

        CurrentGame.currentLevelNo = 10;
        engine.Prefs.SetInt("currency", 250);

        Assert.Equal(10, engine.Prefs.GetInt("currentLevelNo"));
        Assert.Equal(10, CurrentGame.currentLevelNo);
        Assert.Equal(250, CurrentGame.currency);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(41, 42)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-5, -4)]
    public void Raising_the_level_adds_one_and_never_wraps(int? stored, int expected)
    {
        using var engine = new TestEngine();
        if (stored is { } value)
        {
            engine.Prefs.SetInt("currentLevelNo", value);
        }

        CurrentGame.raiseLevelNo();

        Assert.Equal(expected, engine.Prefs.GetInt("currentLevelNo"));
        Assert.Equal(expected, CurrentGame.currentLevelNo);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(-1, 2)]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 1)]
    public void Stored_level_number_picks_a_level_in_a_cycle(int levelNo, int index)
    {
        using TestEngine engine = WithLevels(Document(3));
        CurrentGame.currentLevelNo = levelNo;

        Assert.Equal(index, CurrentGame.currentLevel.Get("tag").AsInt());
    }

    [Fact]
    public void Document_is_parsed_once_and_levels_are_handed_out_by_reference()
    {
        using TestEngine engine = WithLevels(Document(2));

        JsonNode first = CurrentGame.currentLevel;
        JsonNode document = CurrentGame.levelsJson;
        engine.Context.Resources.RegisterText("Levels", Document(5));

        Assert.Same(first, CurrentGame.currentLevel);
        Assert.Same(document, CurrentGame.levelsJson);
        Assert.Equal(2, CurrentGame.levelsJson.Get("Levels").Count());
        CurrentGame.currentLevelNo = 1;
        Assert.Equal(1, CurrentGame.currentLevel.Get("tag").AsInt());
    }

    [Fact]
    public void Numbers_read_with_a_point_whatever_the_culture()
    {
        using TestEngine engine = WithLevels(Document(1));
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(12.5f, CurrentGame.currentLevel.Get("waves").At(0).Get("vehicles").At(0).Get("speed").AsFloat());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_document_registered_over_the_shipped_one_before_the_first_read_is_the_one_played()
    {
        using TestEngine engine = WithLevels(Document(1));
        engine.Context.Resources.RegisterText(CurrentGame.LevelsResourcePath, Document(4));

        Assert.Equal(4, CurrentGame.levelsJson.Get("Levels").Count());
    }

    [Theory]
    [InlineData("{ \"Levels\": [] }", "$.Levels")]
    [InlineData("{ \"Levels\": [ { \"waves\": [ { \"vehicles\": [ { \"prefab\": \"Tank\", \"speed\": 1, \"acc\": 0, \"steerMin\": 1, \"steerMax\": 2, \"xMin\": 1, \"xMax\": 2 } ] } ] } ] }", "$.Levels[0].waves[0].vehicles[0].prefab")]
    [InlineData("{ \"Levels\": [", "$")]
    public void A_document_that_does_not_validate_is_refused_with_its_paths(string text, string path)
    {
        using TestEngine engine = WithLevels(text);

        IReadOnlyList<LevelProblem> problems = CurrentGame.load();

        Assert.Contains(problems, p => p.Path == path);
        LevelsDocumentException refused = Assert.Throws<LevelsDocumentException>(() => CurrentGame.currentLevel);
        Assert.Equal(problems, refused.Problems);
        Assert.Equal(problems, CurrentGame.loadProblems);
        Assert.Contains(path, refused.Message);
    }

    [Fact]
    public void A_missing_levels_asset_is_refused()
    {
        using var engine = new TestEngine();

        LevelsDocumentException refused = Assert.Throws<LevelsDocumentException>(() => CurrentGame.levelsJson);

        Assert.Equal("$", Assert.Single(refused.Problems).Path);
    }
}
