using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Roadfire.Engine.Files;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Json;

namespace Roadfire.App.Replay;

/// <summary>
/// A record read whole for <c>--replay FILE</c>: its header and frames. Reading checks every line before anything
/// plays, so a damaged record is refused with the line and what is wrong; a record made by another version is
/// refused before its frames are read, since that version's lines may mean something else.
/// </summary>
internal sealed class ReplayRecord
{
    /// <summary>Largest record read: some days of frames at 60 per second.</summary>
    public const long MaxBytes = 256 * RegularFile.Mebibyte;

    private static readonly HashSet<string> s_frameMembers = ["dt", "size", "paused", .. InputChange.Members];

    private ReplayRecord(string path, RecordHeader header, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<bool> trailingPauses, int? cutAtLine)
    {
        Path = path;
        Header = header;
        Frames = frames;
        TrailingPauses = trailingPauses;
        CutAtLine = cutAtLine;
    }

    public string Path { get; }

    public RecordHeader Header { get; }

    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>Pauses and resumes after the last frame (the host's own at the end of the run).</summary>
    public IReadOnlyList<bool> TrailingPauses { get; }

    /// <summary>Null for a whole record; for one that was cut short (no end line), the line after its last whole one.</summary>
    public int? CutAtLine { get; }

    /// <summary>Reads and checks the record at <paramref name="path"/> (a full path).</summary>
    /// <exception cref="AppInputException">
    /// It cannot be read, is not a record, was made by another version of the app, or a line is damaged; the one-line
    /// message names the file, the line and what is wrong.
    /// </exception>
    public static ReplayRecord Load(string path)
    {
        string text = ReadText(path);
        string file = OptionValues.QuotePath(path);
        string[] lines = text.Split('\n');

        // The text after the last line feed: empty for a whole record, a line cut in the middle when writing stopped.
        bool lastLineWhole = lines[^1].Length == 0;
        int count = lastLineWhole ? lines.Length - 1 : lines.Length;
        if (count == 0 || lines[0].Length == 0)
        {
            throw new AppInputException($"--replay: {file} is empty; a record starts with its header line");
        }

        JsonObject headerLine;
        try
        {
            headerLine = ParseLine(lines[0], file, 1, null) ?? throw NotARecord(file);
        }
        catch (AppInputException)
        {
            throw NotARecord(file);
        }

        if (headerLine["format"] is not JsonValue format || !format.TryGetValue(out string? name) || name != RecordHeader.FormatName)
        {
            throw NotARecord(file);
        }

        long version = Member(file, 1, null, () => RecordValue.Int(headerLine["version"], "version", 1, int.MaxValue));
        if (version != RecordHeader.FormatVersion)
        {
            throw new AppInputException($"--replay: {file} is in record format {version.ToString(CultureInfo.InvariantCulture)}; this build reads format {RecordHeader.FormatVersion.ToString(CultureInfo.InvariantCulture)}: replay it with the version that made it");
        }

        string app = Member(file, 1, null, () => RecordValue.String(headerLine["app"], "app"));
        if (app != RecordHeader.CurrentAppVersion)
        {
            throw new AppInputException($"--replay: {file} was recorded by roadfire {Engine.Text.PrintableText.Quote(app)}; this is {RecordHeader.CurrentAppVersion}, which may play it another way: replay it with the version that made it");
        }

        RecordHeader header = Member(file, 1, null, () => RecordHeader.Read(headerLine));
        var frames = new List<ReplayFrame>();
        List<bool>? pending = null;
        float delta = float.NaN;
        bool ended = false;
        int? cut = null;
        for (int i = 1; i < count; i++)
        {
            int lineNo = i + 1;
            long frameNo = frames.Count + 1;
            if (ended)
            {
                throw Damaged(file, lineNo, null, "a line follows the end line");
            }

            JsonObject? line;
            try
            {
                line = ParseLine(lines[i], file, lineNo, frameNo);
            }
            catch (AppInputException) when (i == count - 1 && !lastLineWhole)
            {
                // Writing stopped in the middle of this line (the process was killed): play what came before it.
                cut = lineNo;
                break;
            }

            if (line is null)
            {
                throw Damaged(file, lineNo, frameNo, "it is not a JSON object");
            }

            if (line.ContainsKey("ev"))
            {
                string ev = Member(file, lineNo, null, () => RecordValue.String(line["ev"], "ev"));
                switch (ev)
                {
                    case "pause":
                    case "resume":
                        (pending ??= []).Add(ev == "pause");
                        break;
                    case "quit":
                        if (frames.Count == 0)
                        {
                            throw Damaged(file, lineNo, null, "the quit comes before any frame");
                        }

                        frames[^1].QuitAfter = true;
                        break;
                    case "end":
                        long said = Member(file, lineNo, null, () => RecordValue.Int(line["frames"], "frames", 0));
                        if (said != frames.Count)
                        {
                            throw Damaged(file, lineNo, null, $"the end line counts {said.ToString(CultureInfo.InvariantCulture)} frames but the record holds {frames.Count.ToString(CultureInfo.InvariantCulture)}");
                        }

                        ended = true;
                        break;
                    default:
                        throw Damaged(file, lineNo, null, $"\"ev\" holds {Engine.Text.PrintableText.Quote(ev)}, which is not pause, resume, quit or end");
                }

                continue;
            }

            ReplayFrame frame = Member(file, lineNo, frameNo, () => ReadFrame(line, lineNo, ref delta));
            frame.PausesBefore = pending;
            pending = null;
            frames.Add(frame);
        }

        if (!ended && cut is null)
        {
            cut = count + 1;
        }

        return new ReplayRecord(path, header, frames, pending ?? [], cut);
    }

    private static ReplayFrame ReadFrame(JsonObject line, int lineNo, ref float delta)
    {
        foreach ((string member, _) in line)
        {
            if (!s_frameMembers.Contains(member))
            {
                throw new FormatException($"\"{Engine.Text.PrintableText.Quote(member)[1..^1]}\" is not a member of a frame");
            }
        }

        if (line.TryGetPropertyValue("dt", out JsonNode? dt))
        {
            delta = RecordValue.FiniteFloat(dt, "dt");
            if (delta < 0f)
            {
                throw new FormatException("\"dt\" is a negative time step");
            }
        }
        else if (float.IsNaN(delta))
        {
            throw new FormatException("the first frame has no time step (\"dt\")");
        }

        Vector2? size = null;
        if (line.TryGetPropertyValue("size", out JsonNode? sizeNode))
        {
            JsonArray pair = RecordValue.Array(sizeNode, "size", 2);
            var s = new Vector2(RecordValue.FiniteFloat(pair[0], "size"), RecordValue.FiniteFloat(pair[1], "size"));
            size = s.X >= 1f && s.Y >= 1f ? s : throw new FormatException("\"size\" is not a size of at least one pixel each way");
        }

        return new ReplayFrame
        {
            Line = lineNo,
            Delta = delta,
            Size = size,
            Paused = line.TryGetPropertyValue("paused", out JsonNode? paused) && RecordValue.Bool(paused, "paused"),
            Input = InputChange.Read(line),
        };
    }

    private static JsonObject? ParseLine(string text, string file, int lineNo, long? frameNo)
    {
        try
        {
            return JsonReader.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            throw Damaged(file, lineNo, frameNo, "it is not valid JSON");
        }
    }

    private static T Member<T>(string file, int lineNo, long? frameNo, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw Damaged(file, lineNo, frameNo, e.Message);
        }
    }

    private static AppInputException Damaged(string file, int lineNo, long? frameNo, string what)
    {
        string where = frameNo is { } f
            ? $"line {lineNo.ToString(CultureInfo.InvariantCulture)} (frame {f.ToString(CultureInfo.InvariantCulture)})"
            : $"line {lineNo.ToString(CultureInfo.InvariantCulture)}";
        return new AppInputException($"--replay: {file} is damaged at {where}: {what}; nothing was played");
    }

    private static AppInputException NotARecord(string file) =>
        new($"--replay: {file} is not a roadfire record (its first line is not a record header); give a file written with --record");

    private static string ReadText(string path)
    {
        string file = OptionValues.QuotePath(path);
        try
        {
            return RegularFile.ReadAllText(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AppInputException($"--replay: {file} not found");
        }
        catch (FileRefusedException e)
        {
            throw new AppInputException($"--replay: {file}: {e.Message}; a record is a regular file of at most 256 MiB");
        }
        catch (UnauthorizedAccessException)
        {
            throw new AppInputException($"--replay: {file}: cannot read: permission denied");
        }
        catch (IOException e)
        {
            throw new AppInputException($"--replay: {file}: cannot read: {Engine.Text.PrintableText.Quote(e.Message)}");
        }
    }
}
