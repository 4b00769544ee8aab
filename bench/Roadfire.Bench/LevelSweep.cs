using System.Diagnostics;

namespace Roadfire.Bench;

/// <summary>
/// Side-by-side speed of every shipped level in one warm process: each level is played whole with the bot
/// <c>rounds</c> times and its fastest play is kept, which shrugs off other work on a shared machine.
/// <c>dotnet run -c Release --project bench/Roadfire.Bench -- sweep [levels] [rounds]</c>.
/// </summary>
internal static class LevelSweep
{
    public static void Run(int levels, int rounds)
    {
        using var player = new LevelPlayer();
        for (int i = 0; i < 6; i++)
        {
            player.Play(12);
        }

        var best = new double[levels];
        var game = new double[levels];
        Array.Fill(best, double.MaxValue);
        for (int round = 0; round < rounds; round++)
        {
            for (int level = 0; level < levels; level++)
            {
                long start = Stopwatch.GetTimestamp();
                game[level] = player.Play(level);
                best[level] = Math.Min(best[level], Stopwatch.GetElapsedTime(start).TotalSeconds);
            }
        }

        Console.WriteLine("| level | game s | fastest play | speed |");
        Console.WriteLine("|---|---|---|---|");
        for (int level = 0; level < levels; level++)
        {
            Console.WriteLine($"| {level + 1} | {game[level]:F1} | {best[level] * 1000:F0} ms | {game[level] / best[level]:F0}× |");
        }

        Console.WriteLine($"| all | {game.Sum():F0} | {best.Sum():F2} s | {game.Sum() / best.Sum():F0}× |");
    }
}
