using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;

namespace Roadfire.App.Replay;

/// <summary>
/// Writes a run's record (<c>--record FILE</c>) as the run goes: the header, then one line per frame (its time step
/// and the input the game saw, each only when it changed; a screen size change; whether the frame ran paused), a line
/// for each pause and resume and for the quit, and an end line with the number of frames when the run ends.
/// </summary>
/// <remarks>
/// Set it as the frame loop's hook before the first frame; at the first frame it wraps the input backend the host or
/// the app installed (the window's devices, the bot), so what is recorded is what the game was fed. A write that
/// fails (a full disk) is one warning and the record stops there; the game goes on.
/// </remarks>
internal sealed class RecordWriter : IFrameHook, IDisposable
{
    private readonly EngineContext _context;
    private readonly string _path;
    private readonly StreamWriter _writer;
    private readonly RecordLine _line = new();
    private readonly InputFrame _before = new();
    private readonly InputFrame _now = new();
    private Vector2 _screen;
    private float _lastDelta = float.NaN;
    private float _delta;
    private bool _frameOpen;
    private bool _framePaused;
    private bool _wrapped;
    private bool _quitWritten;
    private bool _stopped;
    private bool _closed;
    private long _frames;

    private RecordWriter(EngineContext context, string path, StreamWriter writer, RecordHeader header)
    {
        _context = context;
        _path = path;
        _writer = writer;
        Header = header;
        _screen = header.Screen;
    }

    public RecordHeader Header { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _frames;

    /// <summary>Creates <paramref name="path"/> (replacing a file there) and writes <paramref name="header"/>.</summary>
    /// <exception cref="AppInputException">The file cannot be created; the message names it.</exception>
    public static RecordWriter Create(string path, EngineContext context, RecordHeader header)
    {
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false), 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppInputException($"--record: cannot write {OptionValues.QuotePath(path)}: {e.Message}");
        }

        var record = new RecordWriter(context, path, writer, header);
        header.Write(record._line);
        record.Write();
        return record;
    }

    float IFrameHook.BeginFrame(FrameLoop loop, float realDelta)
    {
        if (!_wrapped)
        {
            _wrapped = true;
            InputSystem input = InputSystem.For(_context);
            input.Backend = new RecordingInput(input.Backend, OnPolled);
        }

        _delta = realDelta;
        _framePaused = _context.Application.IsPaused;
        _frameOpen = true;
        return realDelta;
    }

    void IFrameHook.EndFrame(FrameLoop loop)
    {
        if (_frameOpen)
        {
            // No poll: the frame ran paused (or nothing reads input).
            WriteFrame(input: false);
        }

        if (_context.Application.QuitRequested && !_quitWritten)
        {
            _quitWritten = true;
            Event("quit");
        }
    }

    void IFrameHook.PauseChanged(FrameLoop loop, bool paused) => Event(paused ? "pause" : "resume");

    /// <summary>Writes the end line and closes the file; later calls do nothing. Also what runs when the display goes away.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _line.Clear();
        _line.Name("ev").String("end").Name("frames").Int(_frames);
        Write();
        try
        {
            _writer.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"--record: cannot finish {OptionValues.QuotePath(_path)}: {e.Message}; its last frames may be missing");
        }
    }

    private void OnPolled(InputFrame frame)
    {
        if (!_frameOpen)
        {
            return;
        }

        _now.CopyFrom(frame);
        WriteFrame(input: true);
        _before.CopyFrom(_now);
    }

    private void WriteFrame(bool input)
    {
        _frameOpen = false;
        _line.Clear();
        if (BitConverter.SingleToInt32Bits(_delta) != BitConverter.SingleToInt32Bits(_lastDelta))
        {
            _line.Name("dt").Float(_delta);
            _lastDelta = _delta;
        }

        Vector2 screen = _context.ScreenSize;
        if (screen != _screen)
        {
            _screen = screen;
            _line.Name("size").BeginArray().Float(screen.X).Float(screen.Y).EndArray();
        }

        if (_framePaused)
        {
            _line.Name("paused").Bool(true);
        }

        if (input)
        {
            InputChange.Write(_line, _before, _now);
        }

        _frames++;
        Write();
    }

    private void Event(string name)
    {
        _line.Clear();
        _line.Name("ev").String(name);
        Write();
    }

    private void Write()
    {
        if (_stopped)
        {
            return;
        }

        try
        {
            _line.WriteTo(_writer);
        }
        catch (IOException e)
        {
            _stopped = true;
            Log.Warning($"--record: cannot write {OptionValues.QuotePath(_path)}: {e.Message}; the record stops at frame {_frames} and the game goes on");
        }
    }
}
