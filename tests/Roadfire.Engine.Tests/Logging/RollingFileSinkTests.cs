using Microsoft.Extensions.Logging;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Tests.Storage;

namespace Roadfire.Engine.Tests.Logging;

public sealed class RollingFileSinkTests : IDisposable
{
    private static readonly TimeSpan s_offset = TimeSpan.FromHours(3);

    private readonly TempDirectory _directory = new();
    private DateTimeOffset _now = new(2026, 1, 1, 23, 59, 0, s_offset);

    [Fact]
    public void A_full_file_is_continued_in_the_next_a_new_day_starts_its_own_and_only_the_newest_files_are_kept()
    {
        // Each line is about 60 bytes: a 100-byte cap holds two lines per file.
        using (RollingFileSink sink = new(_directory.Path, sizeLimit: 100, retainedFiles: 3, () => _now))
        {
            ILogger log = sink.CreateLogger("Roadfire");
            for (int i = 1; i <= 5; i++)
            {
                log.LogInformation("day one, line {Number}", i);
            }

            _now = _now.AddMinutes(2);
            log.LogWarning("day two");
        }

        Assert.Equal(["roadfire-20260101_001.log", "roadfire-20260101_002.log", "roadfire-20260102.log"], Files());
        Assert.Equal(["2026-01-01 23:59:00.000 +03:00 [INF] Roadfire: day one, line 5"], Lines("roadfire-20260101_002.log"));
        Assert.Equal(["2026-01-02 00:01:00.000 +03:00 [WRN] Roadfire: day two"], Lines("roadfire-20260102.log"));
    }

    [Fact]
    public void A_new_sink_appends_to_the_days_file_until_it_is_full()
    {
        File.WriteAllText(_directory.Combine("roadfire-20260101.log"), "earlier run\n");
        File.WriteAllText(_directory.Combine("roadfire-20251231.log"), new string('x', 200) + "\n");
        using (RollingFileSink sink = new(_directory.Path, sizeLimit: 100, retainedFiles: 7, () => _now))
        {
            sink.CreateLogger("Physics").LogError(new InvalidOperationException("boom"), "failed");
        }

        string[] lines = Lines("roadfire-20260101.log");
        Assert.Equal("earlier run", lines[0]);
        Assert.Equal("2026-01-01 23:59:00.000 +03:00 [ERR] Physics: failed", lines[1]);
        Assert.Equal("System.InvalidOperationException: boom", lines[2]);
        Assert.Equal(["roadfire-20251231.log", "roadfire-20260101.log"], Files());
    }

    [Fact]
    public void Trace_and_debug_lines_stay_out_of_the_file_and_nothing_is_written_after_closing()
    {
        RollingFileSink sink = new(_directory.Path, sizeLimit: 1000, retainedFiles: 7, () => _now);
        ILogger log = sink.CreateLogger("Roadfire");
        log.LogTrace("trace");
        log.LogDebug("debug");
        log.LogInformation("kept");
        sink.Dispose();
        log.LogInformation("after close");
        sink.Dispose();

        Assert.Equal(["2026-01-01 23:59:00.000 +03:00 [INF] Roadfire: kept"], Lines("roadfire-20260101.log"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_given_up_without_an_exception_reaching_the_writer()
    {
        // A folder where the day's file should be: opening it fails as a file in a read-only folder does.
        Directory.CreateDirectory(_directory.Combine("roadfire-20260101.log"));
        using RollingFileSink sink = new(_directory.Path, sizeLimit: 1000, retainedFiles: 7, () => _now);
        ILogger log = sink.CreateLogger("Roadfire");

        log.LogInformation("lost");
        Directory.Delete(_directory.Combine("roadfire-20260101.log"));
        log.LogInformation("also lost");

        Assert.Empty(Files());
    }

    public void Dispose() => _directory.Dispose();

    private string[] Files() => [.. Directory.GetFiles(_directory.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    private string[] Lines(string file) => File.ReadAllLines(_directory.Combine(file));
}
