using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tweening;

/// <summary>Starts and kills tweens of the running engine.</summary>
public static class Tweener
{
    /// <summary>Animates <paramref name="property"/> of <paramref name="target"/> to <paramref name="to"/> over <paramref name="duration"/> seconds (scaled time unless set otherwise).</summary>
    public static TweenHandle To(object target, TweenProperty property, Vector4 to, float duration) =>
        EngineContext.Current.Tweens.Start(target, property, to, duration);

    /// <summary>Kills every tween of the target without completing it; returns how many were running.</summary>
    public static int Kill(object target) => EngineContext.Current.Tweens.KillAll(target);
}
