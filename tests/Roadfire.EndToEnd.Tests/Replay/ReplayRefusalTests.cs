namespace Roadfire.EndToEnd.Tests.Replay;

/// <summary>Records that cannot be played, and options a replay cannot take: one line and exit 1, nothing played.</summary>
public sealed class ReplayRefusalTests(ShortRecord record) : IClassFixture<ShortRecord>
{
    [Theory]
    [InlineData("another version", "was recorded by roadfire \"0.0.1\"; this is ")]
    [InlineData("another levels document", "was recorded with another levels document (\"shipped\", SHA-256 ")]
    [InlineData("a damaged time step", "is damaged at line 5 (frame 4): \"dt\" is not a number; nothing was played")]
    [InlineData("a line cut in the middle", "is damaged at line 3 (frame 2): it is not valid JSON; nothing was played")]
    [InlineData("an unknown member", "is damaged at line 4 (frame 3): \"zoom\" is not a member of a frame; nothing was played")]
    [InlineData("a wrong frame count", "the end line counts 7 frames but the record holds ")]
    [InlineData("not a record", "is not a roadfire record (its first line is not a record header)")]
    [InlineData("--seed", "--seed cannot be used with --replay: the record carries the seed it was played with")]
    [InlineData("--autoplay", "--autoplay cannot be used with --replay: the recorded input takes the bot's place")]
    [InlineData("--record", "--record cannot be used with --replay: a replay plays a record, it does not make one")]
    public void Is_refused_in_one_line(string what, string message)
    {
        string data = AppProcess.NewTempDir("replay-refused");
        string events = Path.Combine(data, "events.jsonl");
        List<string> args = ["--headless", "--data-dir", data, "--events", events];
        string file = record.Path;
        switch (what)
        {
            case "another version":
                file = record.CopyWith("version", l => [l[0].Replace("\"app\":\"", "\"app\":\"0.0.1\",\"was\":\"", StringComparison.Ordinal), .. l[1..]]);
                break;
            case "another levels document":
                string levels = Path.Combine(data, "levels.json");
                File.WriteAllText(levels, File.ReadAllText(Path.Combine(CommandLine.CheckLevelsCommandTests.RepoRoot(), "src", "Game", "Content", "Levels.json")) + "\n");
                args.AddRange(["--levels", levels]);
                break;
            case "a damaged time step":
                file = record.CopyWith("dt", l => [.. l[..4], "{\"dt\":\"soon\"}", .. l[5..]]);
                break;
            case "a line cut in the middle":
                file = record.CopyWith("cut-middle", l => [.. l[..2], l[2][..(l[2].Length / 2)], .. l[3..]]);
                break;
            case "an unknown member":
                file = record.CopyWith("member", l => [.. l[..3], "{\"zoom\":2}", .. l[4..]]);
                break;
            case "a wrong frame count":
                file = record.CopyWith("count", l => [.. l[..^1], "{\"ev\":\"end\",\"frames\":7}"]);
                break;
            case "not a record":
                file = record.EventsPath;
                break;
            case "--seed":
                args.AddRange(["--seed", "3"]);
                break;
            case "--autoplay":
                args.Add("--autoplay");
                break;
            case "--record":
                args.AddRange(["--record", Path.Combine(data, "again.rec")]);
                break;
        }

        AppProcess.Result run = AppProcess.Run([.. args, "--replay", file]);

        Assert.True(run.ExitCode == 1, run.Output);
        string[] lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.True(lines.Length == 1 || lines is [_, "roadfire --help lists the options"], run.Stderr);
        Assert.True(!File.Exists(events) || File.ReadAllText(events).Length == 0, "something was played");
    }

    [Fact]
    public void A_record_whose_writing_stopped_plays_the_frames_it_holds_and_says_so()
    {
        string data = AppProcess.NewTempDir("replay-cut");
        string events = Path.Combine(data, "events.jsonl");

        // Killed while writing: no end line, and the last line stops in the middle (no line feed after it).
        string cut = Path.Combine(data, "cut.rec");
        int last = Enumerable.Range(530, record.Lines.Count - 531).First(i => record.Lines[i].Length > 8);
        File.WriteAllText(cut, string.Concat(record.Lines.Take(last).Select(l => l + "\n")) + record.Lines[last][..5]);

        AppProcess.Result run = AppProcess.Run(["--headless", "--replay", cut, "--events", events, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"ends at line {last + 1} without its end line (the recording was cut short); played the {last - 1} frames it holds", run.Stderr, StringComparison.Ordinal);
        string[] full = File.ReadAllLines(record.EventsPath);
        string[] played = File.ReadAllLines(events);
        Assert.NotEmpty(played);
        Assert.Equal(full[..played.Length], played);
    }
}
