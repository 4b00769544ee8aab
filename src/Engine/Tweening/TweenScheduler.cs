using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tweening;

/// <summary>Runs tweens once per frame after the timed sequences. Records are pooled; a steady state allocates nothing.</summary>
internal sealed class TweenScheduler
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Tweening");

    private readonly TimeState _time;
    private readonly List<Tween> _active = [];
    private readonly Stack<Tween> _pool = new();

    public TweenScheduler(TimeState time)
    {
        _time = time;
    }

    public int ActiveCount => _active.Count;

    public TweenHandle Start(object target, TweenProperty property, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Tween tween = _pool.Count > 0 ? _pool.Pop() : new Tween();
        tween.Begin(target, property, to, duration);
        _active.Add(tween);
        return new TweenHandle(tween, tween.Version);
    }

    /// <summary>Kills every tween of <paramref name="target"/> without completing it; returns how many.</summary>
    public int KillAll(object target)
    {
        int killed = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (t.Active && ReferenceEquals(t.Target, target))
            {
                t.Active = false;
                killed++;
            }
        }

        return killed;
    }

    public void Kill(Tween tween) => tween.Active = false;

    public void Tick()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _active[i];
            if (!t.Active)
            {
                continue;
            }

            if (t.Property.IsDead(t.Target))
            {
                t.Active = false;
                continue;
            }

            Advance(t, t.RealTime ? _time.UnscaledDeltaTime : _time.FrameDelta);
        }

        // Recycle finished records; order of the rest is kept.
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            Tween t = _active[read];
            if (t.Active)
            {
                _active[write++] = t;
            }
            else
            {
                t.Reset();
                _pool.Push(t);
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    private static void Advance(Tween t, float delta)
    {
        if (t.Delay > 0f)
        {
            t.Delay -= delta;
            if (t.Delay > 0f)
            {
                return;
            }

            delta = -t.Delay;
            t.Delay = 0f;
        }

        if (!t.Started)
        {
            t.Started = true;
            if (!t.HasFrom)
            {
                t.From = t.Property.Read(t.Target);
            }
        }

        t.Elapsed += delta;
        if (t.Yoyo && t.Duration > 0f)
        {
            while (t.Elapsed >= t.Duration)
            {
                t.Elapsed -= t.Duration;
                t.Reversed = !t.Reversed;
            }
        }

        Invoke(t, complete: false);
        if (!t.Active)
        {
            return;
        }

        if (!t.Yoyo && t.Elapsed >= t.Duration)
        {
            t.Active = false;
            Action? done = t.OnComplete;
            if (done is not null)
            {
                Run(done);
            }
        }
    }

    private static void Invoke(Tween t, bool complete)
    {
        try
        {
            t.Apply();
        }
        catch (Exception e)
        {
            s_log.Error("A tween failed to write its value and was stopped", e);
            t.Active = false;
            return;
        }

        if (!complete && t.OnUpdate is { } update)
        {
            Run(update);
        }
    }

    private static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            s_log.Error("A tween callback threw", e);
        }
    }
}
