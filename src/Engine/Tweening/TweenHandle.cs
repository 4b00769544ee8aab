using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tweening;

/// <summary>
/// Fluent settings of a started tween. A handle whose tween has completed or been killed is stale:
/// settings on it do nothing and <see cref="IsActive"/> is false.
/// </summary>
public readonly struct TweenHandle
{
    internal TweenHandle(Tween tween, int version)
    {
        Tween = tween;
        Version = version;
    }

    internal Tween? Tween { get; }

    internal int Version { get; }

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool IsActive => Tween is { Active: true } t && t.Version == Version;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            Tween!.Ease = ease;
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, writing it at once.</summary>
    public TweenHandle From(Vector4 value)
    {
        if (IsActive)
        {
            Tween!.From = value;
            Tween.HasFrom = true;
            Tween.Property.Write(Tween.Target, value);
        }

        return this;
    }

    public TweenHandle From(float value) => From(new Vector4(value, 0f, 0f, 0f));

    public TweenHandle From(Vector2 value) => From(new Vector4(value, 0f, 0f));

    public TweenHandle From(Vector3 value) => From(new Vector4(value, 0f));

    /// <summary>Waits this many seconds (in the tween's own time domain) before starting.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(seconds);
            Tween!.Delay = seconds;
        }

        return this;
    }

    /// <summary>Goes back and forth between start and end forever; never completes.</summary>
    public TweenHandle SetLoopsYoyo()
    {
        if (IsActive)
        {
            Tween!.Yoyo = true;
        }

        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (popups over a frozen game).</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (IsActive)
        {
            Tween!.RealTime = realTime;
        }

        return this;
    }

    public TweenHandle OnUpdate(Action callback)
    {
        if (IsActive)
        {
            Tween!.OnUpdate = callback;
        }

        return this;
    }

    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive)
        {
            Tween!.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            EngineContext.Current.Tweens.Kill(Tween!);
        }
    }
}
