using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;
using Roadfire.Game.Game;

namespace Roadfire.App;

/// <summary>The outcome of one play of <c>balance</c>: a level at one seed and skill.</summary>
/// <param name="Level">One-based, as the HUD counts.</param>
/// <param name="ClearSeconds">Game seconds from the scene's start to the win; null when the level was not won.</param>
/// <param name="Closest">The least distance, in world units, between the car and a live enemy vehicle before the result; null when none came.</param>
internal sealed record BalancePlay(int Level, int Seed, float Skill, bool Won, double? ClearSeconds, double? Closest)
{
    /// <summary>Longest a play may take in game seconds; one still undecided then counts as not won.</summary>
    public const double MaxGameSeconds = 600;

    /// <summary>
    /// Plays the level in this process exactly as <c>roadfire --headless --autoplay --bot-skill S --level L --seed N
    /// --levels-to-play 1</c> on a fresh data folder would (the same composition, <see cref="AppSession"/>, on a store of
    /// its own), and stops at the result.
    /// </summary>
    /// <param name="levelsFile">The levels document to play (already checked), or null for the shipped one.</param>
    /// <param name="scratch">A folder for the play's throwaway data folder (the SDK's outbox); emptied after.</param>
    public static BalancePlay Run(int level, int seed, float skill, string? levelsFile, string scratch)
    {
        string dataDir = Path.Combine(scratch, "play");
        Directory.CreateDirectory(dataDir);
        var options = new AppOptions
        {
            Headless = true,
            Autoplay = true,
            BotSkill = skill,
            StartLevel = level,
            Seed = seed,
            LevelsFile = levelsFile,
            LevelsToPlay = 1,
        };

        IPreferenceStore before = PlayerPrefs.Store;
        var events = new MemoryStream();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        GameManager.instance = null;
        GameEvents.open(events);
        try
        {
            using var context = new EngineContext(new EngineOptions { Seed = seed });
            var probe = new BalanceProbe(MaxGameSeconds);
            context.AddSystem(probe);
            new AppSession(options, dataDir, context).Run();
            (double? start, double? won) = ReadTimes(events);
            bool isWon = probe.Won && won is not null;
            return new BalancePlay(level, seed, skill, isWon, isWon ? won - start : null, probe.Closest);
        }
        finally
        {
            GameEvents.close();
            GameManager.instance = null;
            PlayerPrefs.Store = before;
            CurrentGame.runLevelNo = null;
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>One line of the worker's answer.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Seed} {Skill:R} {(Won ? 1 : 0)} {(ClearSeconds is { } c ? c.ToString("R", CultureInfo.InvariantCulture) : "-")} {(Closest is { } d ? d.ToString("R", CultureInfo.InvariantCulture) : "-")}");

    /// <summary>Reads a line written by <see cref="ToLine"/>; null when it is not one.</summary>
    public static BalancePlay? FromLine(string line)
    {
        string[] f = line.Split(' ');
        CultureInfo inv = CultureInfo.InvariantCulture;
        if (f.Length != 6
            || !int.TryParse(f[0], NumberStyles.Integer, inv, out int level)
            || !int.TryParse(f[1], NumberStyles.Integer, inv, out int seed)
            || !float.TryParse(f[2], NumberStyles.Float, inv, out float skill)
            || f[3] is not ("0" or "1"))
        {
            return null;
        }

        return new BalancePlay(level, seed, skill, f[3] == "1", Optional(f[4]), Optional(f[5]));

        double? Optional(string text) => double.TryParse(text, NumberStyles.Float, inv, out double value) ? value : null;
    }

    /// <summary>Game time of the game scene's start and of the win, from the play's events record.</summary>
    private static (double? Start, double? Won) ReadTimes(MemoryStream events)
    {
        double? start = null;
        double? won = null;
        foreach (string line in Encoding.UTF8.GetString(events.GetBuffer(), 0, (int)events.Length).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using JsonDocument e = JsonDocument.Parse(line);
            string? type = e.RootElement.GetProperty("type").GetString();
            double t = e.RootElement.GetProperty("t").GetDouble();
            if (type == "scene_loaded" && start is null)
            {
                start = t;
            }
            else if (type == "level_won" && won is null)
            {
                won = t;
            }
        }

        return (start, won);
    }
}
