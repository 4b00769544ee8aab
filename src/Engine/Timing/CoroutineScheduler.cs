using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Timing;

/// <summary>
/// Runs timed sequences. Starting one runs its first step at once; afterwards each wait is tested once
/// per frame (after Update), except end-of-frame waits, which resume after rendering. A wait begun in a
/// frame is first tested in the next one.
/// </summary>
internal sealed class CoroutineScheduler
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Timing");

    // Tolerance for seconds waits: frame times summed in floating point land a hair short.
    private const double Epsilon = 1e-5;

    // Spare records made with the scheduler, so the sequences a scene runs at once in play (hit flashes, the vehicles'
    // driving) take records made before play instead of new ones the first time that many overlap.
    private const int FirstSpares = 16;

    private readonly TimeState _time;
    private readonly List<Coroutine?> _running = [];
    // Records of ended sequences without a handle; room for as many as a busy scene ends at once.
    private readonly Stack<Coroutine> _spare = new(32);
    private int _holes;
    private bool _walking;

    public CoroutineScheduler(TimeState time)
    {
        _time = time;
        for (int i = 0; i < FirstSpares; i++)
        {
            var record = new Coroutine(null!, null!) { Reusable = true };
            record.Release();
            _spare.Push(record);
        }
    }

    public int RunningCount => _running.Count - _holes;

    public Coroutine Start(Component owner, IEnumerator<Wait> routine)
    {
        CheckStart(owner, routine);
        var coroutine = new Coroutine(owner, routine);
        _running.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    /// <summary>Starts a sequence nobody gets a handle to, on a record kept from one that has ended when there is one.</summary>
    public void Run(Component owner, IEnumerator<Wait> routine)
    {
        CheckStart(owner, routine);
        Coroutine coroutine;
        if (_spare.TryPop(out Coroutine? spare))
        {
            spare.Restart(owner, routine);
            coroutine = spare;
        }
        else
        {
            coroutine = new Coroutine(owner, routine) { Reusable = true };
        }

        _running.Add(coroutine);
        Step(coroutine);
    }

    private static void CheckStart(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a sequence on destroyed {owner.GetType().Name}.");
        }
    }

    public void Stop(Coroutine coroutine)
    {
        if (coroutine.IsDone)
        {
            return;
        }

        if (coroutine.Child is { } child)
        {
            Stop(child);
        }

        Finish(coroutine);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Coroutine? c = _running[i];
            if (c is not null && c.Owner == owner && !c.IsDone)
            {
                Finish(c);
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over (the frame's coroutine phase).</summary>
    public void Tick() => Walk(endOfFrame: false);

    /// <summary>Resumes sequences waiting for the end of the frame.</summary>
    public void TickEndOfFrame() => Walk(endOfFrame: true);

    private void Walk(bool endOfFrame)
    {
        _walking = true;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine? c = _running[i];
            if (c is null || c.IsDone)
            {
                continue;
            }

            if (IsReady(c, endOfFrame))
            {
                Step(c);
            }
        }

        _walking = false;
        Compact();
    }

    private bool IsReady(Coroutine c, bool endOfFrame)
    {
        Wait wait = c.Current;
        if (wait.Kind == WaitKind.EndOfFrame)
        {
            return endOfFrame;
        }

        if (endOfFrame || c.WaitFrame >= _time.FrameCount)
        {
            return false;
        }

        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => _time.ElapsedPrecise + Epsilon >= c.ResumeAt,
            WaitKind.RealSeconds => _time.UnscaledElapsedPrecise + Epsilon >= c.ResumeAt,
            WaitKind.Until => ((Func<bool>)wait.Payload!)(),
            WaitKind.Tween => !new TweenHandle((Tween)wait.Payload!, wait.Version).IsActive,
            WaitKind.Routine or WaitKind.Coroutine => c.Child is null || c.Child.IsDone,
            _ => true,
        };
    }

    private void Step(Coroutine c)
    {
        while (true)
        {
            if (c.Owner.IsDestroyed)
            {
                Finish(c);
                return;
            }

            bool more;
            c.Stepping = true;
            try
            {
                more = c.Routine.MoveNext();
            }
            catch (Exception e)
            {
                s_log.Error($"Sequence on \"{c.Owner.GameObject.Path}\" ({c.Owner.GetType().Name}) threw", e);
                more = false;
            }
            finally
            {
                c.Stepping = false;
            }

            if (!more || c.IsDone)
            {
                Finish(c);
                return;
            }

            Wait wait = c.Routine.Current;
            c.Current = wait;
            c.WaitFrame = _time.FrameCount;
            c.Child = null;
            switch (wait.Kind)
            {
                case WaitKind.Seconds:
                    c.ResumeAt = _time.ElapsedPrecise + wait.Duration;
                    break;
                case WaitKind.RealSeconds:
                    c.ResumeAt = _time.UnscaledElapsedPrecise + wait.Duration;
                    break;
                case WaitKind.Routine:
                    c.Child = Start(c.Owner, (IEnumerator<Wait>)wait.Payload!);
                    if (c.Child.IsDone)
                    {
                        // The nested sequence ended within its first step: carry on at once.
                        continue;
                    }

                    break;
                case WaitKind.Coroutine:
                    c.Child = (Coroutine)wait.Payload!;
                    break;
            }

            return;
        }
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        int index = _running.IndexOf(c);
        if (index >= 0)
        {
            _running[index] = null;
            _holes++;
        }

        // A sequence ended from inside its own step (it stopped its owner's sequences) is kept once that step is over.
        if (c.Reusable && !c.Stepping && !c.Spare)
        {
            c.Release();
            _spare.Push(c);
        }

        if (!_walking)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (_holes == 0 || _walking)
        {
            return;
        }

        _running.RemoveAll(static c => c is null);
        _holes = 0;
    }
}
