namespace Roadfire.EndToEnd.Tests.Replay;

/// <summary>A short headless game with the bot (ten seconds: it answers the consent popup and starts to aim), recorded once for the tests that damage copies of it.</summary>
public sealed class ShortRecord
{
    public ShortRecord()
    {
        Folder = AppProcess.NewTempDir("short-record");
        Path = System.IO.Path.Combine(Folder, "short.rec");
        EventsPath = System.IO.Path.Combine(Folder, "short.jsonl");
        AppProcess.Result run = AppProcess.Run(["--headless", "--autoplay", "--frames", "600", "--record", Path, "--events", EventsPath, "--data-dir", Folder]);
        Assert.True(run.ExitCode == 0, run.Output);
        Lines = File.ReadAllLines(Path);
    }

    public string Folder { get; }

    public string Path { get; }

    public string EventsPath { get; }

    /// <summary>The record's lines: the header, the frames and events, the end line.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>A copy of the record with <paramref name="edit"/> applied to its lines, written beside it.</summary>
    public string CopyWith(string name, Func<List<string>, IEnumerable<string>> edit)
    {
        string path = System.IO.Path.Combine(Folder, name + ".rec");
        File.WriteAllText(path, string.Concat(edit([.. Lines]).Select(l => l + "\n")));
        return path;
    }
}
