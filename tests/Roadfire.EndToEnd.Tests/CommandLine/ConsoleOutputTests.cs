using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Roadfire.EndToEnd.Tests.CommandLine;

/// <summary>What a good run prints: the version, the log lines the console level lets through, and numbers read the same in every culture.</summary>
public sealed class ConsoleOutputTests
{
    /// <summary>
    /// One version, from the project: --version prints it with the commit the build came from, and every run's first
    /// log line names the same build.
    /// </summary>
    [Fact]
    public void Version_prints_the_version_and_commit_alone_and_each_run_logs_it_first()
    {
        string informational = typeof(Roadfire.App.ExitCodes).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        string data = AppProcess.NewTempDir("version");

        AppProcess.Result result = AppProcess.Run(["--version"]);
        AppProcess.Result[] runs = [.. Enumerable.Range(0, 2).Select(_ => AppProcess.Run(["--headless", "--frames", "1", "--data-dir", data]))];

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Stderr);
        string printed = result.Stdout.TrimEnd('\n');
        Match version = Regex.Match(printed, @"^roadfire (?<number>\d+\.\d+\.\d+\S*)(?: \((?<commit>[0-9a-f]{7})\))?$");
        Assert.True(version.Success, printed);
        Assert.Equal(informational.Split('+')[0], version.Groups["number"].Value);
        Assert.All(runs, r => Assert.Equal(0, r.ExitCode));
        string[] log = File.ReadAllLines(Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"))));
        string first = $"[INF] Roadfire: {printed} started on ";
        Assert.Contains(first, log[0], StringComparison.Ordinal);
        Assert.Equal(2, log.Count(l => l.Contains(first, StringComparison.Ordinal)));
    }

    /// <summary>The console shows warnings and errors unless told otherwise; the log file keeps info and above whatever it shows.</summary>
    [Theory]
    [InlineData("", false, false, true)]
    [InlineData("--log-level info", false, true, true)]
    [InlineData("--log-level debug", true, true, true)]
    [InlineData("--log-level error", false, false, false)]
    [InlineData("--quiet", false, false, false)]
    public void The_console_level_decides_which_lines_show(string extra, bool debug, bool info, bool warning)
    {
        string data = AppProcess.NewTempDir("level");
        string[] args = ["--headless", "--autoplay-idle", "--seconds", "2", "--data-dir", data, .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];

        AppProcess.Result result = AppProcess.Run(args);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Stdout);
        Assert.Equal(debug, result.Stderr.Contains("debug: Data folder " + data, StringComparison.Ordinal));
        Assert.Equal(info, result.Stderr.Contains("info: [CORE] Found initializer: ConsentInitializer", StringComparison.Ordinal));
        Assert.Equal(warning, result.Stderr.Contains("warning: [Analytics Event]: NewSession:1:0", StringComparison.Ordinal));

        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"))));
        Assert.Contains("[INF] Orvo.Core: [CORE] Found initializer: ConsentInitializer", log, StringComparison.Ordinal);
        Assert.Contains("[WRN] Orvo.Core: [Analytics Event]: NewSession:1:0", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Data folder", log, StringComparison.Ordinal);
    }

    /// <summary>An error logged with an exception: its type and message and the log file on the console, the stack trace in the file only.</summary>
    [Fact]
    public void An_exception_reaches_the_console_as_one_line_naming_the_log_file()
    {
        string data = AppProcess.NewTempDir("full");

        // Every write to /dev/full fails with "no space left on device": the analytics file cannot be written.
        AppProcess.Result result = AppProcess.Run(["--headless", "--seconds", "1", "--data-dir", data, "--analytics-log", "/dev/full"]);

        Assert.Equal(0, result.ExitCode);
        string logFile = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs")));
        string line = Assert.Single(result.Stderr.Split('\n'), l => l.StartsWith("error: [ORVO] Analytics file \"/dev/full\" cannot be written", StringComparison.Ordinal));
        Assert.Contains("(IOException: ", line, StringComparison.Ordinal);
        Assert.EndsWith("; details in " + logFile + ")", line.TrimEnd(), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
        Assert.Contains("   at ", File.ReadAllText(logFile), StringComparison.Ordinal);
    }

    /// <summary>Under a culture that writes 2,5 the app still reads "--seconds 6.5" as six and a half seconds (it once read 65).</summary>
    [Fact]
    public void A_comma_culture_plays_the_seconds_asked()
    {
        string data = AppProcess.NewTempDir("culture");
        string events = Path.Combine(data, "events.jsonl");
        string analytics = Path.Combine(data, "analytics.jsonl");

        AppProcess.Result result = AppProcess.Run(
            ["--headless", "--autoplay", "--seconds", "6.5", "--events", events, "--analytics-log", analytics, "--data-dir", data, "--log-level", "debug"],
            environment: new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "de_DE.UTF-8", ["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "0" });

        Assert.True(result.ExitCode == 0, result.Output);

        // The app itself says which culture it started in: proof that the run really had a comma culture.
        Assert.Contains("; culture de-DE", result.Stderr, StringComparison.Ordinal);
        double lastEvent = File.ReadLines(events).Select(l => (double)JsonNode.Parse(l)!["t"]!).Max();
        Assert.InRange(lastEvent, 2, 6.6);
        JsonNode quit = File.ReadLines(analytics).Select(l => JsonNode.Parse(l)!).Single(e => (string?)e["id"] == "SessionTimeQuit");
        double played = double.Parse(((string)quit["parameters"]!["sessionTime"]!).Replace(',', '.'), CultureInfo.InvariantCulture);
        Assert.InRange(played, 6.45, 6.55);
    }
}
