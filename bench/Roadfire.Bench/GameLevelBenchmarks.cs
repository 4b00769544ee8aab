using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Roadfire.Bench;

/// <summary>
/// Headless simulation speed of the game with the autoplay bot: one operation loads the game scene fresh and plays
/// one whole level, from the start panel to its result (won or lost), at 60 frames per second. The game is
/// deterministic, so a level always lasts the same game time; the "Speed" column divides it by the mean (game
/// seconds per wall second; the goal is 300× or more).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SpeedConfig))]
public class GameLevelBenchmarks
{
    private LevelPlayer _player = null!;

    /// <summary>Zero-based stored level number played: levels 1 and 7 have one or two vehicles a wave, 13 and 20 up to three.</summary>
    [Params(0, 6, 12, 19)]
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
    public void Cleanup() => _player.Dispose();

    [Benchmark]
    public double PlayLevel() => _player.Play(Level);

    private sealed class SpeedConfig : ManualConfig
    {
        public SpeedConfig() => AddColumn(new SpeedColumn());
    }

    /// <summary>Game seconds of the level divided by the mean wall time of playing it.</summary>
    private sealed class SpeedColumn : IColumn
    {
        private readonly Dictionary<int, double> _gameSeconds = [];

        public string Id => nameof(SpeedColumn);

        public string ColumnName => "Speed";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Game seconds of the level per wall second";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            if (summary[benchmarkCase]?.ResultStatistics is not { } statistics || benchmarkCase.Parameters["Level"] is not int level)
            {
                return "-";
            }

            if (!_gameSeconds.TryGetValue(level, out double seconds))
            {
                using var player = new LevelPlayer();
                _gameSeconds[level] = seconds = player.Play(level);
            }

            return $"{seconds / (statistics.Mean / 1e9):F0}x ({seconds:F1} game s)";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
