using System.Numerics;
using Roadfire.Engine.Input;

namespace Roadfire.App.Replay;

/// <summary>One recorded frame, ready to play: its time step, what the host changed before it, and its input.</summary>
internal sealed class ReplayFrame
{
    /// <summary>The record's line that holds the frame (1-based), for messages.</summary>
    public required int Line { get; init; }

    /// <summary>Seconds of real time the frame ran with.</summary>
    public required float Delta { get; init; }

    /// <summary>The screen size from this frame on, when it changed.</summary>
    public Vector2? Size { get; init; }

    /// <summary>The frame ran paused (only drawing; no input was read).</summary>
    public bool Paused { get; init; }

    /// <summary>What the frame's input changed; null when nothing did.</summary>
    public InputChange? Input { get; init; }

    /// <summary>The pauses (true) and resumes (false) the host made before the frame, in order; null when none.</summary>
    public List<bool>? PausesBefore { get; set; }

    /// <summary>The run asked to quit during the frame.</summary>
    public bool QuitAfter { get; set; }
}
