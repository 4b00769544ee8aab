using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tweening;

/// <summary>Tweens of a transform: local scale and world y.</summary>
public static class TransformTweens
{
    public static readonly TweenProperty Scale = new TweenProperty<Transform>(
        static t => new Vector4(t.LocalScale, 0f),
        static (t, v) => t.LocalScale = new Vector3(v.X, v.Y, v.Z),
        static t => t.GameObject.IsDestroyed);

    public static readonly TweenProperty PositionY = new TweenProperty<Transform>(
        static t => new Vector4(t.Position.Y, 0f, 0f, 0f),
        static (t, v) =>
        {
            Vector3 p = t.Position;
            t.Position = new Vector3(p.X, v.X, p.Z);
        },
        static t => t.GameObject.IsDestroyed);

    public static TweenHandle TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweener.To(transform, Scale, new Vector4(to, 0f), duration);

    public static TweenHandle TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to), duration);

    /// <summary>Moves the world y coordinate.</summary>
    public static TweenHandle TweenMoveY(this Transform transform, float to, float duration) =>
        Tweener.To(transform, PositionY, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>A plain float via a property of any target (volume, fill, alpha...).</summary>
    public static TweenHandle TweenFloat(object target, TweenProperty property, float to, float duration) =>
        Tweener.To(target, property, new Vector4(to, 0f, 0f, 0f), duration);
}
