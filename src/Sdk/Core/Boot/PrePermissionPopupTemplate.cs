using System.Numerics;
using Orvo.Common.Extensions;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Orvo.Core;

/// <summary>
/// Builds the pre-permission popup in the colours of a <see cref="PopupTheme"/>: its own canvas above every other, a dimmed
/// screen that takes every press, and a rounded card with a title, the explanation and the no and
/// yes buttons. Sizes are canvas units of the 1080 × 1920 reference canvas.
/// </summary>
internal static class PrePermissionPopupTemplate
{
    /// <summary>Above the game's canvases, so the popup is drawn on top and gets the pointer first.</summary>
    public const int SortOrder = 1000;

    public const string DefaultText =
        "This app uses your device's advertising identifier to keep the ads you see relevant and to learn which campaigns bring players in. Do you allow it?";

    private static readonly Vector2 s_cardSize = new(880f, 940f);

    /// <summary>A fresh popup in the colours of <paramref name="theme"/>.</summary>
    public static GameObject Build(PopupTheme theme)
    {
        var root = new GameObject("PrePermissionPopup");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = 0.5f;
        PrePermissionPopup popup = root.AddComponent<PrePermissionPopup>();

        Image(Fill("Backdrop", root.Transform), theme.Backdrop, raycast: true);
        RectTransform animParent = Rect("AnimParent", root.Transform, new Vector2(0f, 40f), s_cardSize);
        popup.AnimParent = animParent.Transform;

        Image(Rect("Shadow", animParent.Transform, new Vector2(0f, -14f), s_cardSize + new Vector2(12f)), theme.Shadow, 62f);
        RectTransform card = Rect("Panel", animParent.Transform, Vector2.Zero, s_cardSize);
        Image face = Image(card, theme.Panel, 56f, raycast: true);
        face.OutlineColor = theme.PanelEdge;
        face.OutlineWidth = 6f;

        Label title = Text("Title", card.Transform, "YOUR PRIVACY", 84f, theme.Title, new Vector2(0f, 350f), new Vector2(760f, 120f), bold: true);
        title.Wrap = false;
        Image(Rect("Rule", card.Transform, new Vector2(0f, 272f), new Vector2(700f, 8f)), theme.Rule, 4f);
        Label body = Text("Body", card.Transform, DefaultText, 50f, theme.Text, new Vector2(0f, 40f), new Vector2(740f, 400f), bold: false);
        body.LineSpacing = 1.15f;
        popup.LabelText = new UiPopupText(body);

        popup.NoButton = new UiPopupButton(PillButton("No", card.Transform, "NO", theme.NoButton, theme, new Vector2(-200f, -320f)));
        popup.YesButton = new UiPopupButton(PillButton("Yes", card.Transform, "YES", theme.YesButton, theme, new Vector2(200f, -320f)));

        // Grow past full size and settle; shrink with a small swell first.
        popup.OpenAnim = AnimationCurve.Smooth(new Vector2(0f, 0f), new Vector2(0.7f, 1.08f), new Vector2(1f, 1f));
        popup.CloseAnim = AnimationCurve.Smooth(new Vector2(0f, 1f), new Vector2(0.3f, 1.06f), new Vector2(1f, 0f));
        return root;
    }

    private static Button PillButton(string name, Transform parent, string caption, Color color, PopupTheme theme, Vector2 position)
    {
        var size = new Vector2(340f, 150f);
        RectTransform r = Rect(name, parent, position, size);
        Image face = Image(r, color, size.Y * 0.5f, raycast: true);
        face.OutlineColor = theme.PanelEdge;
        face.OutlineWidth = 5f;
        Label label = Text("Caption", r.Transform, caption, 66f, theme.ButtonText, new Vector2(0f, 4f), size, bold: true);
        label.Wrap = false;
        label.ShadowColor = theme.ButtonTextShadow;
        label.ShadowOffset = new Vector2(0f, -5f);
        return r.GameObject.AddComponent<Button>();
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        RectTransform r = RectTransform.Create(name, parent);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    private static RectTransform Fill(string name, Transform parent)
    {
        RectTransform r = RectTransform.Create(name, parent);
        r.StretchToParent(0f);
        return r;
    }

    private static Image Image(RectTransform r, Color color, float radius = 0f, bool raycast = false)
    {
        Image image = r.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    private static Label Text(string name, Transform parent, string text, float fontSize, Color color, Vector2 position, Vector2 size, bool bold)
    {
        RectTransform r = Rect(name, parent, position, size);
        Label label = r.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }
}
