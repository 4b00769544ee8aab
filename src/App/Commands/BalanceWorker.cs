using System.Globalization;
using Roadfire.Engine.Logging;

namespace Roadfire.App;

/// <summary>
/// The hidden command <c>balance-worker</c> that <c>balance</c> starts once per worker: it reads plays from standard
/// input, one line "LEVEL SEED SKILL" each, plays each in this process and answers with one line
/// (<see cref="BalancePlay.ToLine"/>) on standard output, until the input ends.
/// </summary>
internal static class BalanceWorker
{
    public const string CommandName = "balance-worker";

    /// <param name="levelsFile">The levels document (checked by <c>balance</c>), or null for the shipped one.</param>
    public static int Run(string? levelsFile, TextReader input, TextWriter output, TextWriter errors)
    {
        // Only what goes wrong reaches the console, and nothing is kept in a log file: the data folders are throwaway.
        Log.Configure(new LogOptions(Console: true, FileDirectory: null, MinimumConsoleSeverity: LogSeverity.Error));
        string scratch = Path.Combine(Path.GetTempPath(), "roadfire-balance-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            while (input.ReadLine() is { } line)
            {
                if (!TryParseJob(line, out int level, out int seed, out float skill))
                {
                    errors.WriteLine($"{CommandName}: not a play: {Engine.Text.PrintableText.Quote(line)}; give \"LEVEL SEED SKILL\"");
                    return ExitCodes.BadInput;
                }

                output.WriteLine(BalancePlay.Run(level, seed, skill, levelsFile, scratch).ToLine());
                output.Flush();
            }

            return ExitCodes.Ok;
        }
        finally
        {
            Log.Shutdown();
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>The line <see cref="Run"/> reads for one play.</summary>
    public static string JobLine(int level, int seed, float skill) =>
        string.Create(CultureInfo.InvariantCulture, $"{level} {seed} {skill:R}");

    private static bool TryParseJob(string line, out int level, out int seed, out float skill)
    {
        string[] f = line.Split(' ');
        CultureInfo inv = CultureInfo.InvariantCulture;
        skill = 0f;
        seed = 0;
        level = 0;
        return f.Length == 3
            && int.TryParse(f[0], NumberStyles.Integer, inv, out level) && level >= 1
            && int.TryParse(f[1], NumberStyles.Integer, inv, out seed)
            && OptionValues.TryParseFraction(f[2], out skill);
    }
}
