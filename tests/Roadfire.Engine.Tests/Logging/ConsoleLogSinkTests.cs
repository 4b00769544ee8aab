using System.Globalization;
using Microsoft.Extensions.Logging;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Tests.Storage;

namespace Roadfire.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    [Theory]
    [InlineData(LogLevel.Warning, "Roadfire", null, null, "warning: low fuel")]
    [InlineData(LogLevel.Debug, "Physics", null, null, "debug: Physics: low fuel")]
    [InlineData(LogLevel.Trace, "[ORVO][CORE]", null, null, "trace: [ORVO][CORE]: low fuel")]
    [InlineData(LogLevel.Warning, "Roadfire.Storage", null, null, "warning: low fuel")]
    [InlineData(LogLevel.Information, "Orvo.Core", null, null, "info: low fuel")]
    [InlineData(LogLevel.Error, "Roadfire", "disk\nfull", "/logs/roadfire-20260101.log", "error: low fuel (IOException: disk full; details in /logs/roadfire-20260101.log)")]
    [InlineData(LogLevel.Critical, "Roadfire", "disk full", null, "error: low fuel (IOException: disk full)")]
    public void A_line_is_level_category_and_message_and_an_exception_only_its_type_and_message(LogLevel level, string category, string? exceptionMessage, string? detailsFile, string expected)
    {
        IOException? exception = exceptionMessage is null ? null : new IOException(exceptionMessage);

        Assert.Equal(expected, ConsoleLogSink.Format(level, category, "low fuel", exception, detailsFile));
    }

    [Fact]
    public void Debug_lines_reach_the_console_not_the_file_and_a_stack_trace_reaches_the_file_only()
    {
        string logs = _directory.Combine("logs");
        TextWriter previousError = Console.Error;
        StringWriter error = new();
        Console.SetError(error);
        try
        {
            Log.Configure(new LogOptions(Console: true, FileDirectory: logs, MinimumConsoleSeverity: LogSeverity.Debug));
            Log.Trace("trace line");
            Log.Debug("debug line");
            Log.Info("info line");
            Log.Error("failed", Thrown());
        }
        finally
        {
            Log.Shutdown();
            Console.SetError(previousError);
        }

        string file = Assert.Single(Directory.GetFiles(logs));
        Assert.Equal(Path.Combine(logs, "roadfire-" + DateTime.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".log"), file);
        Assert.Equal(
            ["debug: debug line", "info: info line", $"error: failed (InvalidOperationException: boom; details in {file})"],
            error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));

        string text = File.ReadAllText(file);
        Assert.Contains("info line", text, StringComparison.Ordinal);
        Assert.Contains("   at ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("debug line", text, StringComparison.Ordinal);
    }

    public void Dispose() => _directory.Dispose();

    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
