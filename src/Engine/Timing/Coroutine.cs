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

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal IEnumerator<Wait> Routine { get; }

    internal Wait Current { get; set; }

    /// <summary>Time (scaled or real, by wait kind) at which a seconds wait ends.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame in which the current wait began; a wait is never tested in that frame.</summary>
    internal long WaitFrame { get; set; }

    internal Coroutine? Child { get; set; }
}
