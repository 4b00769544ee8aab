using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Roadfire.Bench;

/// <summary>
/// The runtime configuration every benchmark runs under, the app's own: Dynamic PGO off (the app's project sets
/// <c>TieredPGO</c> false, and so does this project for whatever runs in this process). Applied to every job as
/// a mutator, so it also holds for jobs chosen on the command line (<c>--job short</c>) and in attributes. The
/// tables give each figure's median and its spread (min–max) over the measured iterations. The same mutator
/// names the folder where benchmark processes leave what the summary needs from them.
/// </summary>
internal static class BenchConfig
{
    /// <summary>Environment variable naming the folder for results handed from benchmark processes to this one.</summary>
    public const string ResultsVariable = "ROADFIRE_BENCH_RESULTS";

    /// <summary>This run's results folder (in the temporary folder, named by this process).</summary>
    public static string ResultsFolder { get; } =
        Environment.GetEnvironmentVariable(ResultsVariable) ?? Path.Combine(Path.GetTempPath(), "roadfire-bench-" + Environment.ProcessId);

    public static IConfig Create()
    {
        Directory.CreateDirectory(ResultsFolder);
        return DefaultConfig.Instance
            .AddColumn(StatisticColumn.Median, StatisticColumn.Min, StatisticColumn.Max)
            .HideColumns(StatisticColumn.Error, StatisticColumn.StdDev)
            .AddJob(Job.Default
            .WithEnvironmentVariable("DOTNET_TieredPGO", "0")
            .WithEnvironmentVariable(ResultsVariable, ResultsFolder)
            .AsMutator());
    }
}
