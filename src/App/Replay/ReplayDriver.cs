using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Ui;

namespace Roadfire.App.Replay;

/// <summary>
/// Plays a record back as the frame loop's hook: each frame runs with its recorded time step, the recorded input in
/// place of the devices and the bot, the recorded screen size in place of the window's, and the host's recorded
/// pauses and resumes before it (the window's own focus changes are not used). After the last frame it asks the app
/// to quit. In a window it paces the frames by their time steps.
/// </summary>
internal sealed class ReplayDriver : IFrameHook
{
    private readonly ReplayRecord _record;
    private readonly EngineContext _context;
    private readonly bool _pace;
    private readonly ReplayInput _input = new();
    private readonly Stopwatch _clock = new();
    private Vector2 _screen;
    private int _next;
    private long _pollsBefore;
    private bool _installed;
    private bool _departed;

    /// <param name="pace">Wait between frames so they take the recorded time (a window); false runs them as fast as it can.</param>
    public ReplayDriver(ReplayRecord record, EngineContext context, bool pace)
    {
        _record = record;
        _context = context;
        _pace = pace;
        _screen = record.Header.Screen;
        if (record.Frames.Count == 0)
        {
            context.Application.Quit();
        }
    }

    /// <summary>Seconds of recorded real time played so far (paused frames included): what the replay's clock shows.</summary>
    public double Seconds { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    float IFrameHook.BeginFrame(FrameLoop loop, float realDelta)
    {
        if (!_installed)
        {
            _installed = true;
            InputSystem.For(_context).Backend = _input;
            _clock.Start();
        }

        if (_next >= _record.Frames.Count)
        {
            // The host runs a frame after the end (it had no chance to stop yet): nothing happens in it.
            _input.Current.ClearEdges();
            ApplyScreen();
            return 0f;
        }

        ReplayFrame frame = _record.Frames[_next];
        if (frame.PausesBefore is { } pauses)
        {
            foreach (bool paused in pauses)
            {
                loop.SetPaused(paused);
            }
        }

        if (frame.Size is { } size)
        {
            _screen = size;
        }

        ApplyScreen();
        if (frame.Input is { } change)
        {
            change.ApplyTo(_input.Current);
        }
        else
        {
            _input.Current.ClearEdges();
        }

        _pollsBefore = _input.Polls;
        Seconds += frame.Delta;
        if (_pace)
        {
            Wait();
        }

        return frame.Delta;
    }

    void IFrameHook.EndFrame(FrameLoop loop)
    {
        if (_next >= _record.Frames.Count)
        {
            return;
        }

        ReplayFrame frame = _record.Frames[_next++];
        bool polled = _input.Polls > _pollsBefore;
        if (polled == frame.Paused && !_departed)
        {
            // The recording and this run disagree on whether the game was running: the game has gone another way.
            _departed = true;
            Log.Warning($"--replay: the game went another way than the recording at frame {_next.ToString(CultureInfo.InvariantCulture)} (line {frame.Line.ToString(CultureInfo.InvariantCulture)}); what follows is not the recorded game");
        }

        if (_next == _record.Frames.Count)
        {
            foreach (bool paused in _record.TrailingPauses)
            {
                loop.SetPaused(paused);
            }

            _context.Application.Quit();
        }
        else if (frame.QuitAfter)
        {
            _context.Application.Quit();
        }
    }

    void IFrameHook.PauseChanged(FrameLoop loop, bool paused)
    {
    }

    /// <summary>The recorded size over what the window measured: the game sees the screen it was recorded on.</summary>
    private void ApplyScreen()
    {
        _context.ScreenSize = _screen;
        if (_context.GetSystem<UiSystem>() is { } ui)
        {
            ui.ScreenSize = _screen;
        }
    }

    private void Wait()
    {
        double ahead = Seconds - _clock.Elapsed.TotalSeconds;
        if (ahead > 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 1.0)));
        }
    }
}
