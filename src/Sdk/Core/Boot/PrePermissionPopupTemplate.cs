using System.Numerics;
using Orvo.Common.Extensions;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Orvo.Core;

/// <summary>
/// Builds the pre-permission popup in the game's canvas style: its own canvas above every other, a dimmed
/// screen that takes every press, and a rounded white card with a title, the explanation and the no and
/// yes buttons. Sizes are canvas units of the 1080 × 1920 reference canvas.
/// </summary>
internal static class PrePermissionPopupTemplate
{
    /// <summary>Above the game's canvases, so the popup is drawn on top and gets the pointer first.</summary>
    public const int SortOrder = 1000;

    public const string DefaultText =
        "This app uses your device's advertising identifier to keep the ads you see relevant and to learn which campaigns bring players in. Do you allow it?";

    private static readonly Vector2 s_cardSize = new(880f, 940f);
    private static readonly Color s_backdrop = new(0.04f, 0.06f, 0.11f, 0.62f);
    private static readonly Color s_panel = Color.FromBytes(0xfb, 0xfc, 0xff);
    private static readonly Color s_panelEdge = Color.FromBytes(0x1d, 0x23, 0x33);
    private static readonly Color s_shadow = new(0f, 0f, 0f, 0.3f);
    private static readonly Color s_brand = Color.FromBytes(0x2f, 0x80, 0xed);
    private static readonly Color s_ink = Color.FromBytes(0x2b, 0x2f, 0x3a);
    private static readonly Color s_well = Color.FromBytes(0xe9, 0xed, 0xf4);
    private static readonly Color s_go = Color.FromBytes(0x27, 0xae, 0x60);
    private static readonly Color s_stop = Color.FromBytes(0xeb, 0x57, 0x57);
    private static readonly Color s_textShadow = new(0f, 0f, 0f, 0.35f);

    public static GameObject Build()
    {
        var root = new GameObject("PrePermissionPopup");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = 0.5f;
        PrePermissionPopup popup = root.AddComponent<PrePermissionPopup>();

        Image(Fill("Backdrop", root.Transform), s_backdrop, raycast: true);
        RectTransform animParent = Rect("AnimParent", root.Transform, new Vector2(0f, 40f), s_cardSize);
        popup.AnimParent = animParent.Transform;

        Image(Rect("Shadow", animParent.Transform, new Vector2(0f, -14f), s_cardSize + new Vector2(12f)), s_shadow, 62f);
        RectTransform card = Rect("Panel", animParent.Transform, Vector2.Zero, s_cardSize);
        Image face = Image(card, s_panel, 56f, raycast: true);
        face.OutlineColor = s_panelEdge;
        face.OutlineWidth = 6f;

        Label title = Text("Title", card.Transform, "YOUR PRIVACY", 84f, s_brand, new Vector2(0f, 350f), new Vector2(760f, 120f), bold: true);
        title.Wrap = false;
        Image(Rect("Rule", card.Transform, new Vector2(0f, 272f), new Vector2(700f, 8f)), s_well, 4f);
        Label body = Text("Body", card.Transform, DefaultText, 50f, s_ink, new Vector2(0f, 40f), new Vector2(740f, 400f), bold: false);
        body.LineSpacing = 1.15f;
        popup.LabelText = new UiPopupText(body);

        popup.NoButton = new UiPopupButton(PillButton("No", card.Transform, "NO", s_stop, new Vector2(-200f, -320f)));
        popup.YesButton = new UiPopupButton(PillButton("Yes", card.Transform, "YES", s_go, new Vector2(200f, -320f)));

        // Grow past full size and settle; shrink with a small swell first.
        popup.OpenAnim = AnimationCurve.Smooth(new Vector2(0f, 0f), new Vector2(0.7f, 1.08f), new Vector2(1f, 1f));
        popup.CloseAnim = AnimationCurve.Smooth(new Vector2(0f, 1f), new Vector2(0.3f, 1.06f), new Vector2(1f, 0f));
        return root;
    }

    private static Button PillButton(string name, Transform parent, string caption, Color color, Vector2 position)
    {
        var size = new Vector2(340f, 150f);
        RectTransform r = Rect(name, parent, position, size);
        Image face = Image(r, color, size.Y * 0.5f, raycast: true);
        face.OutlineColor = s_panelEdge;
        face.OutlineWidth = 5f;
        Label label = Text("Caption", r.Transform, caption, 66f, Color.White, new Vector2(0f, 4f), size, bold: true);
        label.Wrap = false;
        label.ShadowColor = s_textShadow;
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
