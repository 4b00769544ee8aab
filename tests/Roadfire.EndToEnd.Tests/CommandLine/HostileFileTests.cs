using System.Diagnostics;
using System.Text;

namespace Roadfire.EndToEnd.Tests.CommandLine;

/// <summary>
/// Files no one should feed the game, given to both ways of reading a levels document (check-levels FILE and
/// --levels FILE) and as the attribution outbox: each ends quickly in short, escaped lines.
/// </summary>
public sealed class HostileFileTests
{
    private const string Accepted = "; a levels document is a JSON file of at most 16 MiB";

    // Long enough for a slow machine; a run that blocks on a pipe is killed and fails instead of hanging the suite.
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    private static readonly string[] s_commands = ["check-levels", "--levels"];

    public static TheoryData<string, string> NotDocuments => ForEachCommand("named pipe", "/dev/zero", "folder", "17 MiB file");

    public static TheoryData<string, string> HostileDocuments => ForEachCommand("escape codes and a 5 MB string", "not JSON, escape codes", "3000 problems");

    [Theory]
    [MemberData(nameof(NotDocuments))]
    public void What_is_not_a_levels_document_is_refused_in_one_line(string command, string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Named pipes and devices are Linux paths.");
        string dir = AppProcess.NewTempDir("hostile");
        string path = Path.Combine(dir, "levels.json");
        switch (kind)
        {
            case "named pipe":
                MakeFifo(path);
                break;
            case "/dev/zero":
                path = kind;
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                using (FileStream sparse = File.Create(path))
                {
                    sparse.SetLength(17 * 1024 * 1024);
                }

                break;
        }

        string reason = kind switch
        {
            "named pipe" => "not a regular file (a named pipe)",
            "/dev/zero" => "not a regular file (a character device)",
            "folder" => "not a regular file (a folder)",
            _ => "too large (17 MiB)",
        };

        AppProcess.Result result = Read(command, path);

        Assert.Equal(1, result.ExitCode);
        string option = command == "check-levels" ? "" : "--levels: ";
        Assert.Equal([option + path + ": " + reason + Accepted], Lines(result.Stderr));
        Assert.Equal("", result.Stdout);
        AssertPrintable(result);
    }

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void A_hostile_document_is_reported_in_short_escaped_lines(string command, string document)
    {
        string dir = AppProcess.NewTempDir("hostile");
        string path = Path.Combine(dir, "levels.json");
        string vehicle = "\"speed\": 1, \"acc\": 0, \"steerMin\": 5, \"steerMax\": 10, \"xMin\": 1, \"xMax\": 2";
        string[] expected = document switch
        {
            "escape codes and a 5 MB string" =>
            [
                "$.Levels[0].waves[0].vehicles[0][\"we\\eird\"]: the key appears more than once",
                "$.Levels[0].waves[0].vehicles[0].prefab: no vehicle template \"Vehicles/\\e[2J\\e]0;owned\\u0007xxx",
                "$.Levels[0].waves[0].vehicles[0].color1: expected six hexadecimal digits rrggbb (no prefix), found \"\\e[31m" + new string('y', 35) + "\"… (5000005 characters)",
            ],
            "not JSON, escape codes" => ["$: malformed JSON at line 1, position 1: '0x1B' is an invalid start of a value"],
            _ => [.. Enumerable.Range(0, 100).Select(i => $"$.Levels[{i}]: expected a level object, found 7"), "… and 2900 more"],
        };
        File.WriteAllText(path, document switch
        {
            "escape codes and a 5 MB string" =>
                "{\"Levels\": [{\"waves\": [{\"vehicles\": [{\"prefab\": \"\\u001b[2J\\u001b]0;owned\\u0007" + new string('x', 5_000_000) + "\", " + vehicle +
                ", \"color1\": \"\\u001b[31m" + new string('y', 5_000_000) + "\", \"we\\u001bird\": 1, \"we\\u001bird\": 2}]}]}]}",
            "not JSON, escape codes" => "\u001b[2J\u001b]0;owned\u0007",
            _ => "{\"Levels\": [" + string.Join(", ", Enumerable.Repeat("7", 3000)) + "]}",
        });

        AppProcess.Result result = Read(command, path);

        Assert.Equal(1, result.ExitCode);
        string[] lines = Lines(result.Stderr);
        int found = document == "3000 problems" ? 3000 : expected.Length;
        Assert.Equal(expected.Length + 1, lines.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            string line = expected[i].StartsWith('…') ? lines[i] : lines[i][(path.Length + 2)..];
            Assert.StartsWith(expected[i], line, StringComparison.Ordinal);
        }

        Assert.StartsWith(found + " problem(s) found", lines[^1], StringComparison.Ordinal);
        AssertPrintable(result);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("folder")]
    public void An_outbox_that_is_not_a_regular_file_is_one_warning_and_the_game_plays_on(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || kind == "folder", "Named pipes are files only on Unix.");
        string data = AppProcess.NewTempDir("outbox");
        string outbox = Path.Combine(data, "attribution-outbox.jsonl");
        if (kind == "folder")
        {
            Directory.CreateDirectory(outbox);
        }
        else
        {
            MakeFifo(outbox);
        }

        string events = Path.Combine(data, "events.jsonl");

        AppProcess.Result result = AppProcess.Run(["--headless", "--autoplay", "--levels-to-play", "1", "--data-dir", data, "--events", events], s_timeout);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("\"level_won\"", File.ReadAllText(events), StringComparison.Ordinal);
        string warning = Assert.Single(Lines(result.Output), l => l.Contains(outbox, StringComparison.Ordinal));
        Assert.Contains("warn", warning, StringComparison.Ordinal);
        Assert.Contains("not a regular file (a " + kind + ")", warning, StringComparison.Ordinal);
        AssertPrintable(result);
    }

    private static AppProcess.Result Read(string command, string path) => command == "check-levels"
        ? AppProcess.Run(["check-levels", path], s_timeout)
        : AppProcess.Run(["--headless", "--frames", "60", "--data-dir", AppProcess.NewTempDir("hostile-data"), "--levels", path], s_timeout);

    private static void AssertPrintable(AppProcess.Result result)
    {
        Assert.DoesNotContain('\u001b', result.Output);
        Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
        string? tooLong = Lines(result.Output).FirstOrDefault(static l => l.Length > 300);
        Assert.True(tooLong is null, "a line of " + tooLong?.Length + " characters: " + tooLong?[..300]);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static TheoryData<string, string> ForEachCommand(params string[] cases)
    {
        var data = new TheoryData<string, string>();
        foreach (string command in s_commands)
        {
            foreach (string name in cases)
            {
                data.Add(command, name);
            }
        }

        return data;
    }
}
