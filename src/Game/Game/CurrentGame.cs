using System.Text.Json;
using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Json;
using Roadfire.Engine.Storage;

namespace Roadfire.Game.Game;

/// <summary>
/// The game's persistent state (level number, coins, vibration switch), read from and written to the preference
/// store on every access, and the levels document, parsed once per process and cached.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class CurrentGame
{
    /// <summary>Resource path of the levels document's text asset.</summary>
    public const string LevelsResourcePath = "Levels";

    /// <summary>Store keys of the level number, the coins and the vibration switch.</summary>
    public const string CurrentLevelNoKey = "currentLevelNo", CurrencyKey = "currency", VibrateKey = "vibrate";

    private static JsonNode? mLevelsJson;
    private static IReadOnlyList<LevelProblem>? s_loadProblems;
    private static int? s_runLevelNo;

    /// <summary>Zero-based number of the level the player is on; grows without bound (levels repeat in a cycle).</summary>
    /// <remarks>While <see cref="runLevelNo"/> is set, this reads and writes that number and the store is left alone.</remarks>
    public static int currentLevelNo
    {
        get => s_runLevelNo ?? PlayerPrefs.GetInt(CurrentLevelNoKey);
        set
        {
            if (s_runLevelNo is not null)
            {
                s_runLevelNo = value;
                return;
            }

            PlayerPrefs.SetInt(CurrentLevelNoKey, value);
        }
    }

    /// <summary>
    /// A level number of this run alone (tools and tests that play a chosen level): while it is set,
    /// <see cref="currentLevelNo"/> and <see cref="raiseLevelNo"/> use it and never touch the stored number, so the
    /// player's progress stays as it was. Null (the default): the stored number.
    /// </summary>
    public static int? runLevelNo
    {
        get => s_runLevelNo;
        set => s_runLevelNo = value;
    }

    /// <summary>
    /// Raises the stored level number by one, the way a won level does: one step of the store, so wins in two copies
    /// of the game sharing a store both count; it stops at <see cref="int.MaxValue"/> instead of wrapping.
    /// </summary>
    public static void raiseLevelNo()
    {
        if (s_runLevelNo is { } run)
        {
            s_runLevelNo = run == int.MaxValue ? run : run + 1;
            return;
        }

        PlayerPrefs.IncrementInt(CurrentLevelNoKey, 1);
    }

    /// <summary>The coin count; 0 while nothing is stored (the read writes nothing).</summary>
    public static int currency
    {
        get => PlayerPrefs.HasKey(CurrencyKey) ? PlayerPrefs.GetInt(CurrencyKey) : 0;
        set => PlayerPrefs.SetInt(CurrencyKey, value);
    }

    /// <summary>
    /// The vibration switch: on exactly when the stored integer is 1. The first read on a fresh store writes 1.
    /// Writing stores 1 or 0 and sets the haptics switch at once.
    /// </summary>
    public static bool vibrate
    {
        get
        {
            if (!PlayerPrefs.HasKey(VibrateKey))
            {
                PlayerPrefs.SetInt(VibrateKey, 1);
            }

            return PlayerPrefs.GetInt(VibrateKey) == 1;
        }
        set
        {
            PlayerPrefs.SetInt(VibrateKey, value ? 1 : 0);
            GameHaptics.enabled = value;
        }
    }

    /// <summary>Faults of the levels document found when it was loaded; empty when it loaded fine or is not loaded yet.</summary>
    public static IReadOnlyList<LevelProblem> loadProblems => s_loadProblems ?? [];

    /// <summary>The parsed levels document, loaded, checked and parsed at the first read in the process.</summary>
    /// <exception cref="LevelsDocumentException">The document is missing or does not validate.</exception>
    public static JsonNode levelsJson
    {
        get
        {
            if (mLevelsJson is null)
            {
                IReadOnlyList<LevelProblem> problems = load();
                if (problems.Count > 0)
                {
                    throw new LevelsDocumentException(problems);
                }
            }

            return mLevelsJson!;
        }
    }

    /// <summary>The level object for <see cref="currentLevelNo"/>, picked anew at every read (number modulo level count).</summary>
    public static JsonNode currentLevel
    {
        get
        {
            JsonNode? levels = levelsJson.Get("Levels");
            int count = levels.Count();
            return levels.At(levelIndex(currentLevelNo, count))!;
        }
    }

    /// <summary>The index among <paramref name="_count"/> levels that stored number <paramref name="_levelNo"/> plays; never negative.</summary>
    public static int levelIndex(int _levelNo, int _count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(_count);
        int index = _levelNo % _count;
        return index < 0 ? index + _count : index;
    }

    /// <summary>
    /// Loads, checks and caches the levels document if that has not happened yet, and returns the faults found
    /// (empty: the document is ready). The app calls this at start-up to refuse a bad document before play.
    /// </summary>
    public static IReadOnlyList<LevelProblem> load()
    {
        if (mLevelsJson is not null)
        {
            return [];
        }

        if (s_loadProblems is { Count: > 0 })
        {
            return s_loadProblems;
        }

        string? text = Resources.LoadText(LevelsResourcePath)?.Text;
        if (text is null)
        {
            s_loadProblems = [new LevelProblem("$", "no levels document: the text asset \"" + LevelsResourcePath + "\" is missing")];
            return s_loadProblems;
        }

        ResourceStore store = Resources.Store;
        IReadOnlyList<LevelProblem> problems = LevelsValidator.Validate(text, store.HasTemplate);
        if (problems.Count > 0)
        {
            s_loadProblems = problems;
            return problems;
        }

        try
        {
            mLevelsJson = JsonReader.Parse(text);
        }
        catch (JsonException e)
        {
            s_loadProblems = [new LevelProblem("$", e.Message)];
            return s_loadProblems;
        }

        s_loadProblems = [];
        return s_loadProblems;
    }

    /// <summary>Forgets the cached document and its faults, so the next read loads again (tests).</summary>
    internal static void resetLevels()
    {
        mLevelsJson = null;
        s_loadProblems = null;
    }
}
