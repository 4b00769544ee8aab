using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Game.Game;

namespace Roadfire.Game.Content;

/// <summary>Small builders for canvas elements: rects, images and labels in canvas units (reference 1080 × 1920).</summary>
internal static class UiKit
{
    /// <summary>An element anchored at one point of its parent (<paramref name="anchor"/>, 0..1), with a size and pivot.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f, bool raycast = false)
    {
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A white label with a dark outline and shadow, readable over the 3D view.</summary>
    public static Label Text(RectTransform rect, string text, float size, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Label label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = alignment;
        label.Color = Palette.HudWhite;
        label.OutlineColor = new Color(0.05f, 0.06f, 0.1f, 0.9f);
        label.OutlineWidth = size * 0.06f;
        label.ShadowColor = Palette.HudShadow;
        label.ShadowOffset = new Vector2(0f, -size * 0.06f);
        return label;
    }

    /// <summary>A horizontal bar: a dark track with a fill image (left to right) on top; returns the fill.</summary>
    public static Image Bar(RectTransform rect, Color fill, Color? trail = null)
    {
        Image(rect, Palette.HudTrack, cornerRadius: rect.SizeDelta.Y / 2f);
        if (trail is { } trailColor)
        {
            Image trailImage = Filled(Stretch("Trail", rect.Transform, 6f), trailColor);
            Image fillImage = Filled(Stretch("Fill", rect.Transform, 6f), fill);
            BarTrail follower = trailImage.GameObject.AddComponent<BarTrail>();
            follower.target = fillImage;
            return fillImage;
        }

        return Filled(Stretch("Fill", rect.Transform, 6f), fill);
    }

    private static Image Filled(RectTransform rect, Color color)
    {
        Image image = Image(rect, color, cornerRadius: 12f);
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        image.FillAmount = 1f;
        return image;
    }
}
