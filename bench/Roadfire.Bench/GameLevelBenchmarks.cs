using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Roadfire.Bench;

/// <summary>
/// Headless simulation speed of the game with the autoplay bot: one operation loads the game scene fresh and plays
/// one whole level, from the start panel to its result, at 60 frames per second. Levels played one after another
/// in one engine draw on one stream of random numbers, as the app's do, so plays of a level differ a little; the
/// "Speed" column therefore pairs each measured iteration's wall time with the game time of the very plays it
/// timed (the benchmark process hands the game time of every play over when it ends) and gives the median speed
/// of the iterations with their spread. At the end every play is checked to have reached a result; a play cut
/// off by the frame cap fails the run.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SpeedConfig))]
public class GameLevelBenchmarks
{
    private readonly List<double> _gameSeconds = new(1 << 16);
    private LevelPlayer _player = null!;
    private long _cutOff;

    /// <summary>Zero-based stored level number played: levels 1 and 7 have one or two vehicles a wave, 13, 20 and 23 up to three.</summary>
    [Params(0, 6, 12, 19, 22)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _player = new LevelPlayer();

        // Warm up: clips rendered, templates built once, code jitted; tiered compilation keeps improving the hot
        // paths over the first few plays, which a short job would otherwise measure.
        for (int i = 0; i < 4; i++)
        {
            _player.Play(Level);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _player.Dispose();
        if (_gameSeconds.Count == 0 || _cutOff > 0)
        {
            throw new InvalidOperationException($"Level {Level + 1}: {_gameSeconds.Count} plays, {_cutOff} cut off without a result.");
        }

        File.WriteAllLines(ResultPath(Level), _gameSeconds.Select(s => s.ToString("R", CultureInfo.InvariantCulture)));
    }

    [Benchmark]
    public double PlayLevel()
    {
        double seconds = _player.Play(Level);
        _cutOff += _player.LastEnded ? 0 : 1;
        _gameSeconds.Add(seconds);
        return seconds;
    }

    private static string ResultPath(int level) => Path.Combine(BenchConfig.ResultsFolder, $"level-{level}.game-seconds");

    private sealed class SpeedConfig : ManualConfig
    {
        public SpeedConfig() => AddColumn(new SpeedColumn());
    }

    /// <summary>Per measured iteration, the game seconds of the plays it timed over its wall time; median and spread.</summary>
    private sealed class SpeedColumn : IColumn
    {
        public string Id => nameof(SpeedColumn);

        public string ColumnName => "Speed";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Game seconds per wall second of the measured iterations: median (fastest–slowest; game seconds of one play)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            if (summary[benchmarkCase] is not { } report
                || benchmarkCase.Parameters["Level"] is not int level
                || !File.Exists(ResultPath(level)))
            {
                return "-";
            }

            double[] plays = [.. File.ReadAllLines(ResultPath(level)).Select(l => double.Parse(l, CultureInfo.InvariantCulture))];
            Measurement[] measured = [.. report.AllMeasurements.Where(m => m.IterationMode == IterationMode.Workload && m.IterationStage == IterationStage.Actual)];
            long ops = measured.Sum(m => m.Operations);
            if (measured.Length == 0 || ops > plays.Length)
            {
                return "-";
            }

            // The measured iterations are the last the process ran: its last plays, in order.
            int next = plays.Length - (int)ops;
            var speeds = new List<double>();
            double game = 0;
            foreach (Measurement m in measured)
            {
                double g = plays.Skip(next).Take((int)m.Operations).Sum();
                next += (int)m.Operations;
                game += g;
                speeds.Add(g / (m.Nanoseconds / 1e9));
            }

            speeds.Sort();
            double median = speeds.Count % 2 == 1 ? speeds[speeds.Count / 2] : (speeds[(speeds.Count / 2) - 1] + speeds[speeds.Count / 2]) / 2;
            return string.Create(CultureInfo.InvariantCulture, $"{median:F0}x ({speeds[^1]:F0}–{speeds[0]:F0}; {game / ops:F1} game s)");
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
