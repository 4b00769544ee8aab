using Roadfire.Engine.Logging;
using Roadfire.Engine.Tests.Storage;

namespace Roadfire.Engine.Tests.Logging;

public sealed class LogFileFailureTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    [Fact]
    public void A_log_folder_that_cannot_be_made_warns_once_and_the_log_goes_on_without_the_file()
    {
        // A file where the folder should be: creating the folder fails the way a read-only parent makes it fail.
        string blocked = _directory.Combine("logs");
        File.WriteAllText(blocked, "not a folder");
        using LogRecorder recorder = new();
        try
        {
            Log.Configure(new LogOptions(Console: false, FileDirectory: blocked));
            Log.Info("still logging");
        }
        finally
        {
            Log.Shutdown();
        }

        LogEntry warning = Assert.Single(recorder.OfSeverity(LogSeverity.Warning));
        Assert.Contains("log file", warning.Message, StringComparison.Ordinal);
        Assert.Contains(blocked, warning.Message, StringComparison.Ordinal);
        Assert.Contains(recorder.Entries, e => e.Message == "still logging");
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    public void Dispose() => _directory.Dispose();
}
