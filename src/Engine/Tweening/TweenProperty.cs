using System.Numerics;

namespace Roadfire.Engine.Tweening;

/// <summary>
/// Reads and writes one animatable value of a target, packed in a <see cref="Vector4"/>. One shared
/// instance per property, so running a tween needs no closure.
/// </summary>
public abstract class TweenProperty
{
    public abstract Vector4 Read(object target);

    public abstract void Write(object target, Vector4 value);

    /// <summary>Whether the target is gone (destroyed); its tweens are then dropped without completing.</summary>
    public virtual bool IsDead(object target) => false;
}
