using System.Diagnostics;
using Roadfire.Engine.Logging;

namespace Orvo.Attribution.Tests;

public sealed class LocalAttributionServiceTests
{
    [Theory]
    [InlineData("named pipe", "not a regular file (a named pipe)")]
    [InlineData("folder", "not a regular file (a folder)")]
    public async Task An_outbox_that_is_not_a_regular_file_is_one_warning_and_the_service_goes_on(string kind, string reason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || kind == "folder", "Named pipes are files only on Unix.");
        string folder = Directory.CreateTempSubdirectory("orvo-outbox-").FullName;
        string outbox = Path.Combine(folder, LocalAttributionService.OutboxFileName);
        if (kind == "folder")
        {
            Directory.CreateDirectory(outbox);
        }
        else
        {
            using Process mkfifo = Process.Start("mkfifo", [outbox]);
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
        }

        var lines = new List<LogEntry>();
        var listener = new ConversionListener();
        try
        {
            using (Log.AddListener(entry => { lock (lines) { lines.Add(entry); } }))
            {
                // Nobody reads the pipe: an outbox that waited for a reader would hang here, so it runs on the side.
                await Task.Run(
                    () =>
                    {
                        var service = new LocalAttributionService(outbox);
                        service.SetIsDebug(false);
                        service.InitSDK("dev-key-123456", "com.test.app", listener);
                        service.StartSDK();
                        service.SendEvent("Purchase", new Dictionary<string, string> { ["item"] = "coins" });
                        service.DeliverPending();
                    },
                    TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
            }

            LogEntry warning;
            lock (lines)
            {
                warning = Assert.Single(lines, l => l.Message.Contains(outbox, StringComparison.Ordinal));
            }

            Assert.Equal(LogSeverity.Warning, warning.Severity);
            Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
            Assert.Single(listener.Received);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class ConversionListener : IConversionDataListener
    {
        public List<string> Received { get; } = [];

        public void onConversionDataSuccess(string conversionData) => Received.Add(conversionData);

        public void onConversionDataFail(string error) => Received.Add(error);

        public void onAppOpenAttribution(string attributionData) => Received.Add(attributionData);

        public void onAppOpenAttributionFailure(string error) => Received.Add(error);
    }
}
