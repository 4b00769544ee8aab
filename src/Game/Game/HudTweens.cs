using System.Numerics;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Game;

/// <summary>Tweens of HUD images.</summary>
public static class HudTweens
{
    /// <summary>An image's fill amount (0…1).</summary>
    public static readonly TweenProperty fill = new TweenProperty<Image>(
        static i => new Vector4(i.FillAmount, 0f, 0f, 0f),
        static (i, v) => i.FillAmount = v.X,
        static i => i.IsDestroyed);

    /// <summary>Tweens the fill amount of <paramref name="_image"/> to <paramref name="_to"/> over <paramref name="_duration"/> seconds of scaled time.</summary>
    public static TweenHandle tweenFill(this Image _image, float _to, float _duration) =>
        Tweener.To(_image, fill, new Vector4(_to, 0f, 0f, 0f), _duration);
}
