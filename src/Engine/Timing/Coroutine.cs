using Roadfire.Engine.Core;

namespace Roadfire.Engine.Timing;

/// <summary>A running timed sequence. Ends when its routine ends, when stopped, or when its owner is destroyed.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; private set; }

    public bool IsDone { get; internal set; }

    internal IEnumerator<Wait> Routine { get; private set; }

    internal Wait Current { get; set; }

    /// <summary>Time (scaled or real, by wait kind) at which a seconds wait ends.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame in which the current wait began; a wait is never tested in that frame.</summary>
    internal long WaitFrame { get; set; }

    internal Coroutine? Child { get; set; }

    /// <summary>Whether nobody holds this record, so the scheduler may use it again once the sequence has ended.</summary>
    internal bool Reusable { get; init; }

    /// <summary>Whether the routine is running its step now (a record is never reused from inside its own step).</summary>
    internal bool Stepping { get; set; }

    /// <summary>Whether the record waits among the scheduler's spare ones.</summary>
    internal bool Spare { get; set; }

    /// <summary>Makes a spare record the start of a new sequence.</summary>
    internal void Restart(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
        IsDone = false;
        Current = default;
        ResumeAt = 0;
        WaitFrame = 0;
        Child = null;
        Spare = false;
    }

    /// <summary>Lets go of what a spare record still points at, so a finished sequence keeps nothing alive.</summary>
    internal void Release()
    {
        Routine = null!;
        Owner = null!;
        Current = default;
        Child = null;
        Spare = true;
    }
}
