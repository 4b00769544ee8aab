using System.Text.Json.Nodes;

namespace Roadfire.EndToEnd.Tests.Sdk;

/// <summary>The SDK's start-up as the real app runs it headless, on a fresh data folder and again on the same one.</summary>
public sealed class SdkStartupTests
{
    private static readonly string[] s_freshStartOrder =
    [
        "[CORE] Found initializer: AttributionInitializer",
        "[CORE] Found initializer: ConsentInitializer",
        "[ORVO] Starting initialization for AttributionWrapper",
        "[ORVO] Starting initialization for ConsentInitializer",
        "[ORVO][CONSENT] Checking consent. isPrePopupAccepted: 0",
        "[CONSENT] waiting 1 seconds for prepopup.",
        "[ORVO][CONSENT] Opening pre-permission popup.",
        "[CONSENT] OPT-IN",
        "[ORVO] Finalized initialization for ConsentInitializer",
        "[ORVO] Finalized initialization for AttributionWrapper",
        "[ORVO] All modules are initialized. Module Count: 2",
    ];

    [Fact]
    public void A_fresh_folder_shows_the_popup_once_and_the_next_run_counts_a_second_session()
    {
        string data = AppProcess.NewTempDir("sdk");
        string analytics = Path.Combine(data, "analytics.jsonl");

        AppProcess.Result first = AppProcess.Run(["--headless", "--autoplay-idle", "--data-dir", data, "--seconds", "4", "--analytics-log", analytics, "--log-level", "info"]);
        Assert.Equal(0, first.ExitCode);
        AssertInOrder(first.Stderr, s_freshStartOrder);

        AppProcess.Result second = AppProcess.Run(["--headless", "--autoplay-idle", "--data-dir", data, "--seconds", "2", "--analytics-log", analytics, "--log-level", "info"]);
        Assert.Equal(0, second.ExitCode);
        Assert.DoesNotContain("Opening pre-permission popup", second.Stderr);
        Assert.Contains("[ORVO] All modules are initialized. Module Count: 2", second.Stderr);

        JsonNode[] events = File.ReadAllLines(analytics).Select(l => JsonNode.Parse(l)!).ToArray();
        JsonNode[] sessions = events.Where(e => (string?)e["id"] == "NewSession").ToArray();
        Assert.Equal(["1", "2"], sessions.Select(e => (string?)e["parameters"]!["sessionCount"]));
    }

    [Theory]
    [InlineData(null, "FAKE-PLACEHOLDER-KEY-0000", "FA…00")]
    [InlineData("rk-live-7f3a9c2e11d4", "rk-live-7f3a9c2e11d4", "rk…d4")]
    public void The_developer_key_is_masked_in_the_log_and_the_outbox(string? environmentKey, string clearKey, string masked)
    {
        string data = AppProcess.NewTempDir("key");
        AppProcess.Result run = AppProcess.Run(
            ["--headless", "--autoplay-idle", "--data-dir", data, "--seconds", "3", "--log-level", "info"],
            environment: new Dictionary<string, string?> { ["ROADFIRE_ATTRIBUTION_DEV_KEY"] = environmentKey });

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(masked, run.Stderr);
        Assert.DoesNotContain(clearKey, run.Output);
        foreach (string file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".db", StringComparison.Ordinal)))
        {
            Assert.DoesNotContain(clearKey, File.ReadAllText(file));
        }

        Assert.Contains(masked, File.ReadAllText(Path.Combine(data, "attribution-outbox.jsonl")));
    }

    private static void AssertInOrder(string text, IEnumerable<string> lines)
    {
        int at = 0;
        foreach (string line in lines)
        {
            int found = text.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"\"{line}\" missing after position {at} in:\n{text}");
            at = found + line.Length;
        }
    }
}
