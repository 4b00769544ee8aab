using System.Diagnostics;
using System.Globalization;

namespace Roadfire.Bench;

/// <summary>
/// Speed of every shipped level side by side in one warm process:
/// <c>sweep --plays N [--json]</c> plays each level of the shipped document whole with the bot, N times (the
/// levels in turn, round after round, so a slow spell on a shared machine falls on many levels a little rather
/// than on one), and prints per level the median, fastest and slowest speed (game seconds per wall second) of
/// those plays and the game time they took. With <c>--json</c>, one JSON object a level per line.
/// </summary>
internal static class LevelSweep
{
    public const string Usage = "usage: sweep --plays N [--json]  (N a whole number from 1 to 1000)";

    /// <summary>Runs the sweep; returns the exit code (1 for bad arguments, with one line on standard error).</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        int plays = 0;
        bool json = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                case "--plays" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out plays) || plays is < 1 or > 1000)
                    {
                        return Fail("--plays takes a whole number from 1 to 1000, not " + Quote(args[i]));
                    }

                    break;
                default:
                    return Fail("unknown argument " + Quote(args[i]) + "; " + Usage);
            }
        }

        if (plays == 0)
        {
            return Fail("--plays is required; " + Usage);
        }

        using var player = new LevelPlayer();
        int levels = LevelPlayer.ShippedLevels;

        // Warm up: clips rendered, templates built, the hot paths through their tiers.
        for (int i = 0; i < 6; i++)
        {
            player.Play(12);
        }

        var speed = new double[levels][];
        var game = new double[levels][];
        for (int level = 0; level < levels; level++)
        {
            speed[level] = new double[plays];
            game[level] = new double[plays];
        }

        for (int round = 0; round < plays; round++)
        {
            for (int level = 0; level < levels; level++)
            {
                long start = Stopwatch.GetTimestamp();
                double seconds = player.Play(level);
                double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
                if (!player.LastEnded)
                {
                    Console.Error.WriteLine($"level {level + 1} reached no result within {LevelPlayer.MaxFrames} frames");
                    return 2;
                }

                game[level][round] = seconds;
                speed[level][round] = seconds / wall;
            }
        }

        if (!json)
        {
            Console.WriteLine($"| level | game s | median speed | fastest–slowest ({plays} plays) |");
            Console.WriteLine("|---|---|---|---|");
        }

        for (int level = 0; level < levels; level++)
        {
            double median = Median(speed[level]);
            double gameS = Median(game[level]);
            string gameText = game[level].Min() == game[level].Max()
                ? gameS.ToString("F1", CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{game[level].Min():F1}–{game[level].Max():F1}");
            Console.WriteLine(json
                ? string.Create(CultureInfo.InvariantCulture, $"{{\"level\":{level + 1},\"plays\":{plays},\"median_speed\":{median:F1},\"min_speed\":{speed[level].Min():F1},\"max_speed\":{speed[level].Max():F1},\"game_s\":{gameS:F3}}}")
                : string.Create(CultureInfo.InvariantCulture, $"| {level + 1} | {gameText} | {median:F0}× | {speed[level].Max():F0}–{speed[level].Min():F0}× |"));
        }

        if (!json)
        {
            int slowest = Enumerable.Range(0, levels).MinBy(l => Median(speed[l]));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest level by median: {slowest + 1} ({Median(speed[slowest]):F0}×)"));
        }

        return 0;
    }

    private static double Median(double[] values)
    {
        double[] sorted = [.. values.Order()];
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("sweep: " + message);
        return 1;
    }

    private static string Quote(string text) => Roadfire.Engine.Text.PrintableText.Quote(text);
}
