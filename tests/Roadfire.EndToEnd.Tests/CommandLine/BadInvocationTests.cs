namespace Roadfire.EndToEnd.Tests.CommandLine;

/// <summary>
/// Command lines the app must refuse before it runs anything: exit 1, one line naming the option and
/// one help hint on standard error, nothing on standard output, no stack trace, no data folder made.
/// </summary>
public sealed class BadInvocationTests
{
    private const string Comma = "de_DE.UTF-8";

    /// <summary>
    /// Arguments (split on spaces, so a trailing space is an empty value; "{dir}" is an existing folder, "{file}" an existing file), the culture
    /// the app runs under (null: the test's own), and text the first line must contain.
    /// </summary>
    [Theory]
    // A value left out.
    [InlineData("--levels", null, "--levels: a value is needed: --levels <FILE>")]
    [InlineData("--headless --frames", null, "--frames: a value is needed")]
    [InlineData("--headless --seconds --autoplay", null, "--seconds: a value is needed: --seconds <SECONDS> (found \"--autoplay\"")]
    [InlineData("--log-level", null, "--log-level: a value is needed")]
    [InlineData("gallery --screen", null, "--screen: a value is needed")]
    [InlineData("sounds --out", null, "--out: a value is needed: --out <DIR>")]
    [InlineData("check-levels", null, "roadfire check-levels needs <FILE>")]
    [InlineData("check-levels --strict", null, "check-levels: a value is needed: check-levels <FILE> (found \"--strict\"")]
    // A value of the wrong kind, or out of range.
    [InlineData("--headless --frames abc", null, "--frames: \"abc\" is not a whole number of frames (0 or more)")]
    [InlineData("--headless --frames -1", null, "--frames: \"-1\"")]
    [InlineData("--headless --frames=2.5", null, "--frames: \"2.5\"")]
    [InlineData("--headless --seconds x", null, "--seconds: \"x\" is not a number of seconds")]
    [InlineData("--headless --seconds 1e309", null, "--seconds: \"1e309\"")]
    [InlineData("--headless --seconds NaN", null, "--seconds: \"NaN\"")]
    [InlineData("--headless --seconds Infinity", null, "--seconds: \"Infinity\"")]
    [InlineData("--headless --seconds -0.5", null, "--seconds: \"-0.5\"")]
    [InlineData("--headless --settings-at -1", null, "--settings-at: \"-1\"")]
    [InlineData("--seed 1.5", null, "--seed: \"1.5\" is not a whole number")]
    [InlineData("--seed 99999999999", null, "--seed: \"99999999999\"")]
    [InlineData("--autoplay --levels-to-play 0", null, "--levels-to-play: \"0\" is not a whole number of levels (1 or more)")]
    [InlineData("--size 540", null, "--size: \"540\" is not a window size")]
    [InlineData("--size 63x960", null, "each side from 64 to 8192")]
    [InlineData("--size 540x8193", null, "--size: \"540x8193\"")]
    [InlineData("--log-level loud", null, "--log-level: \"loud\" is not a log level; use one of trace, debug, info, warning, error")]
    [InlineData("gallery --screen bogus", null, "--screen: \"bogus\" is not a gallery screen; use one of settings, transition, result, revive, revive-retry, swipe")]
    [InlineData("--headless --frames \u001b[2J", null, "--frames: \"\\e[2J\"")]
    // Numbers are read the same in every culture: a point for decimals, never a comma.
    [InlineData("--headless --seconds 2,5", Comma, "--seconds: \"2,5\"")]
    [InlineData("--headless --pause-at 2,5 --resume-at 3", Comma, "--pause-at: \"2,5\"")]
    [InlineData("--headless --pause-at 3 --resume-at 2.5", Comma, "--resume-at 2.5 is before --pause-at 3")]
    // Options that do not go together.
    [InlineData("--headless --pause-at 3 --resume-at 1", null, "--resume-at 1 is before --pause-at 3")]
    [InlineData("--headless --resume-at 1", null, "--resume-at needs --pause-at")]
    [InlineData("--pause-at 1", null, "--pause-at is for --headless runs")]
    [InlineData("--levels-to-play 2", null, "--levels-to-play counts the levels a bot plays")]
    [InlineData("--autoplay --autoplay-idle", null, "--autoplay and --autoplay-idle cannot be used together")]
    [InlineData("--headless --frames 1 --seconds 1", null, "--frames and --seconds cannot be used together")]
    [InlineData("--headless --frames 1 --frames 2", null, "--frames is given 2 times")]
    [InlineData("--headless --screenshot {dir}/shot.png --at 1", null, "--screenshot needs the window")]
    [InlineData("--headless --size 540x960", null, "--size needs the window")]
    [InlineData("--screenshot {dir}/shot.png", null, "--screenshot and --at go together")]
    [InlineData("--quiet --log-level info", null, "--quiet and --log-level cannot be used together")]
    [InlineData("--version --headless", null, "--version prints the version alone")]
    // Each command takes only its own options.
    [InlineData("gallery --levels bad.json --autoplay", null, "\"--levels\" is not an option of roadfire gallery")]
    [InlineData("showcase --headless", null, "\"--headless\" is not an option of roadfire showcase")]
    [InlineData("showcase --screen settings", null, "\"--screen\" is not an option of roadfire showcase")]
    [InlineData("check-levels {file} --seed 2", null, "\"--seed\" is not an option of roadfire check-levels")]
    [InlineData("sounds --out {dir} --headless", null, "\"--headless\" is not an option of roadfire sounds")]
    [InlineData("sounds", null, "roadfire sounds --out <DIR>")]
    [InlineData("--headless --bogus", null, "\"--bogus\" is not an option of roadfire")]
    [InlineData("bogus", null, "\"bogus\" is not a command or value that roadfire takes")]
    [InlineData("@{file}", null, "is not a command or value that roadfire takes")]
    // Paths: the folder of a file to write must exist, a file path must not be a folder, and the other way round.
    [InlineData("--headless --frames 1 --events /nonexistent/dir/events.jsonl", null, "--events: there is no folder \"/nonexistent/dir\"")]
    [InlineData("--headless --frames 1 --analytics-log /nonexistent/dir/a.jsonl", null, "--analytics-log: there is no folder \"/nonexistent/dir\"")]
    [InlineData("--screenshot /nonexistent/dir/shot.png --at 1", null, "--screenshot: there is no folder \"/nonexistent/dir\"")]
    [InlineData("--headless --frames 1 --events {dir}", null, "--events: \"{dir}\" is a folder")]
    [InlineData("--headless --frames 1 --data-dir {file}", null, "--data-dir: \"{file}\" is a file, not a folder")]
    [InlineData("sounds --out {file}", null, "--out: \"{file}\" is a file, not a folder")]
    [InlineData("--headless --frames 1 --data-dir ", null, "--data-dir: \"\" is not the path of a folder")]
    [InlineData("check-levels ", null, "check-levels: \"\" is not the path of a file")]
    public void Is_refused_with_one_line_naming_the_option(string arguments, string? culture, string expected)
    {
        string scratch = AppProcess.NewTempDir("bad");
        string file = Path.Combine(scratch, "existing.txt");
        File.WriteAllText(file, "{}");
        string home = Path.Combine(scratch, "home");
        string[] args = [.. arguments.Split(' ').Select(a => a.Replace("{dir}", scratch, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal))];
        // The default data folder is under these; a refused run must not create it.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };
        if (culture is not null)
        {
            environment["LANG"] = culture;
            environment["LC_ALL"] = culture;
        }

        AppProcess.Result result = AppProcess.Run(args, TimeSpan.FromSeconds(30), environment);

        string[] lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}:\n{result.Output}");
        Assert.Equal("", result.Stdout);
        Assert.Equal(2, lines.Length);
        Assert.Contains(expected.Replace("{dir}", scratch, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
        Assert.Matches(@"^roadfire( [a-z-]+)? --help lists the options$", lines[1]);
        Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', result.Output);
        Assert.False(Directory.Exists(home), "a refused run created the default data folder");
        Assert.False(Directory.Exists("/nonexistent"), "a refused run created a missing folder");
        Assert.DoesNotContain(Directory.GetFiles(scratch, "*", SearchOption.AllDirectories), f => f != file);
    }
}
