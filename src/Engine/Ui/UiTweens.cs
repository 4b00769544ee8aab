using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Ui;

/// <summary>
/// Tweens of UI elements. Rect tweens (position, size and scale) have the <see cref="RectTransform"/>
/// as their target, so <c>Tweener.Kill(rect)</c> stops them all; colour tweens target the graphic.
/// Positions and sizes are canvas units; durations seconds (scaled unless the handle says otherwise).
/// </summary>
public static class UiTweens
{
    public static readonly TweenProperty AnchoredPosition = new TweenProperty<RectTransform>(
        static r => new Vector4(r.AnchoredPosition, 0f, 0f),
        static (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y),
        static r => r.IsDestroyed);

    public static readonly TweenProperty AnchoredPositionX = new TweenProperty<RectTransform>(
        static r => new Vector4(r.AnchoredPosition.X, 0f, 0f, 0f),
        static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v.X },
        static r => r.IsDestroyed);

    public static readonly TweenProperty AnchoredPositionY = new TweenProperty<RectTransform>(
        static r => new Vector4(r.AnchoredPosition.Y, 0f, 0f, 0f),
        static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v.X },
        static r => r.IsDestroyed);

    public static readonly TweenProperty SizeDelta = new TweenProperty<RectTransform>(
        static r => new Vector4(r.SizeDelta, 0f, 0f),
        static (r, v) => r.SizeDelta = new Vector2(v.X, v.Y),
        static r => r.IsDestroyed);

    /// <summary>The local scale of the rect's Transform.</summary>
    public static readonly TweenProperty Scale = new TweenProperty<RectTransform>(
        static r => new Vector4(r.Transform.LocalScale, 0f),
        static (r, v) => r.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z),
        static r => r.IsDestroyed);

    public static readonly TweenProperty FillAmount = new TweenProperty<Image>(
        static i => new Vector4(i.FillAmount, 0f, 0f, 0f),
        static (i, v) => i.FillAmount = v.X,
        static i => i.IsDestroyed);

    public static readonly TweenProperty GraphicAlpha = new TweenProperty<Graphic>(
        static g => new Vector4(g.Color.A, 0f, 0f, 0f),
        static (g, v) => g.Color = g.Color.WithAlpha(v.X),
        static g => g.IsDestroyed);

    public static readonly TweenProperty GraphicColor = new TweenProperty<Graphic>(
        static g => g.Color.ToVector4(),
        static (g, v) => g.Color = Color.FromVector4(v),
        static g => g.IsDestroyed);

    public static readonly TweenProperty GroupAlpha = new TweenProperty<CanvasGroup>(
        static g => new Vector4(g.Alpha, 0f, 0f, 0f),
        static (g, v) => g.Alpha = v.X,
        static g => g.IsDestroyed);

    public static TweenHandle TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Tweener.To(rect, AnchoredPosition, new Vector4(to, 0f, 0f), duration);

    public static TweenHandle TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        Tweener.To(rect, AnchoredPositionX, new Vector4(to, 0f, 0f, 0f), duration);

    public static TweenHandle TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
        Tweener.To(rect, AnchoredPositionY, new Vector4(to, 0f, 0f, 0f), duration);

    public static TweenHandle TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        Tweener.To(rect, SizeDelta, new Vector4(to, 0f, 0f), duration);

    public static TweenHandle TweenScale(this RectTransform rect, Vector3 to, float duration) =>
        Tweener.To(rect, Scale, new Vector4(to, 0f), duration);

    public static TweenHandle TweenScale(this RectTransform rect, float to, float duration) =>
        TweenScale(rect, new Vector3(to), duration);

    public static TweenHandle TweenFill(this Image image, float to, float duration) =>
        Tweener.To(image, FillAmount, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Fades the alpha of the graphic's own colour.</summary>
    public static TweenHandle TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tweener.To(graphic, GraphicAlpha, new Vector4(to, 0f, 0f, 0f), duration);

    public static TweenHandle TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweener.To(graphic, GraphicColor, to.ToVector4(), duration);

    public static TweenHandle TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tweener.To(group, GroupAlpha, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Kills, without completing, the tweens of the rect and of its Transform (scale tweens started on either).</summary>
    public static int KillTweens(this RectTransform rect) => Tweener.Kill(rect) + Tweener.Kill(rect.Transform);
}
