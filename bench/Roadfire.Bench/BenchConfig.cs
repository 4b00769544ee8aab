using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Roadfire.Bench;

/// <summary>
/// The runtime configuration every benchmark runs under, the app's own: Dynamic PGO off (the app's project sets
/// <c>TieredPGO</c> false, and so does this project for whatever runs in this process). Applied to every job as
/// a mutator, so it also holds for jobs chosen on the command line (<c>--job short</c>) and in attributes.
/// </summary>
internal static class BenchConfig
{
    public static IConfig Create() =>
        DefaultConfig.Instance.AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TieredPGO", "0").AsMutator());
}
