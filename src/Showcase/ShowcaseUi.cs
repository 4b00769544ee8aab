using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Image = Roadfire.Engine.Ui.Image;

namespace Roadfire.Showcase;

/// <summary>Builders for the showcase's canvas elements, in reference-canvas units (1080 × 1920).</summary>
internal static class ShowcaseUi
{
    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        Image image = Anchored(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Image Fill(RectTransform track, string name, Color color, float amount, float radius, float heightFraction = 1f, float y = 0f)
    {
        RectTransform rect = RectTransform.Create(name, track.Transform);
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(-8f, ((track.SizeDelta.Y - 8f) * heightFraction) - 0f);
        rect.AnchoredPosition = new Vector2(0f, y);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = amount;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Icon(RectTransform parent, string sprite, Vector2 position, Vector2 size, Color color)
    {
        RectTransform rect = RectTransform.Create(sprite, parent.Transform);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        Image image = rect.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(sprite);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Caption(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, bool bold)
    {
        Label label = Anchored(parent, name, anchor, position, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = Color.White;
        return label;
    }

    /// <summary>A rect under <paramref name="parent"/> with both anchors at <paramref name="anchor"/>.</summary>
    private static RectTransform Anchored(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent.Transform);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
