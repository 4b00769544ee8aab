using System.Numerics;

namespace Roadfire.Engine.Tweening;

/// <summary>
/// One pooled animation record. Game code holds a <see cref="TweenHandle"/>, which goes stale when the
/// record is recycled, so a finished tween can never be touched through an old handle.
/// </summary>
public sealed class Tween
{
    internal int Version { get; private set; }

    internal bool Active { get; set; }

    internal object Target { get; private set; } = null!;

    internal TweenProperty Property { get; private set; } = null!;

    internal Vector4 From { get; set; }

    internal Vector4 To { get; set; }

    internal bool HasFrom { get; set; }

    internal bool Started { get; set; }

    internal float Duration { get; set; }

    internal float Delay { get; set; }

    internal float Elapsed { get; set; }

    internal Ease Ease { get; set; }

    internal bool Yoyo { get; set; }

    internal bool Reversed { get; set; }

    internal bool RealTime { get; set; }

    internal Action? OnUpdate { get; set; }

    internal Action? OnComplete { get; set; }

    internal void Begin(object target, TweenProperty property, Vector4 to, float duration)
    {
        Target = target;
        Property = property;
        To = to;
        Duration = duration;
        Active = true;
    }

    /// <summary>Clears every field so a recycled record carries nothing over.</summary>
    internal void Reset()
    {
        Version++;
        Active = false;
        Target = null!;
        Property = null!;
        From = default;
        To = default;
        HasFrom = false;
        Started = false;
        Duration = 0f;
        Delay = 0f;
        Elapsed = 0f;
        Ease = Ease.Default;
        Yoyo = false;
        Reversed = false;
        RealTime = false;
        OnUpdate = null;
        OnComplete = null;
    }

    /// <summary>Writes the value at the current progress.</summary>
    internal void Apply()
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
        float e = Easing.Evaluate(Ease, Reversed ? 1f - t : t);
        Property.Write(Target, Vector4.Lerp(From, To, e));
    }
}
