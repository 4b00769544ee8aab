using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// Palette and small builders the popup templates are made of: rects, rounded panels with a drop shadow,
/// labels with the house type, buttons that click. Sizes are canvas units of the 1080 × 1920 reference canvas.
/// The app also dresses the SDK's consent popup in this palette.
/// </summary>
public static class PopupKit
{
    public static readonly Color backdrop = new(0.04f, 0.06f, 0.11f, 0.62f);
    public static readonly Color panel = Color.FromBytes(0xfb, 0xfc, 0xff);
    public static readonly Color panelEdge = Color.FromBytes(0x1d, 0x23, 0x33);
    public static readonly Color shadow = new(0f, 0f, 0f, 0.3f);
    public static readonly Color brand = Color.FromBytes(0x2f, 0x80, 0xed);
    public static readonly Color ink = Color.FromBytes(0x2b, 0x2f, 0x3a);
    public static readonly Color muted = Color.FromBytes(0x80, 0x87, 0x95);
    public static readonly Color well = Color.FromBytes(0xe9, 0xed, 0xf4);
    public static readonly Color go = Color.FromBytes(0x27, 0xae, 0x60);
    public static readonly Color stop = Color.FromBytes(0xeb, 0x57, 0x57);
    public static readonly Color gold = Color.FromBytes(0xf2, 0xc9, 0x4c);
    public static readonly Color orange = Color.FromBytes(0xf2, 0x99, 0x4a);
    public static readonly Color lime = Color.FromBytes(0x6f, 0xcf, 0x97);
    public static readonly Color textShadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>Where a sliding panel waits before it rises and goes when it leaves: anchored y below the centre of its fit frame, off the screen.</summary>
    public const float belowScreen = -1500f;

    /// <summary>Room kept between a fitted popup and the edges of the safe area, in canvas units.</summary>
    public const float screenMargin = 40f;

    /// <summary>What a card's drop shadow adds round it (see <see cref="card"/>), for sizing its fit frame.</summary>
    public static readonly Vector2 shadowRoom = new(24f, 52f);

    public static readonly Vector2 center = new(0.5f, 0.5f);
    public static readonly Vector2 bottom = new(0.5f, 0f);
    public static readonly Vector2 top = new(0.5f, 1f);

    /// <summary>A rect under <paramref name="parent"/>, anchored and pivoted at <paramref name="anchor"/> unless a pivot is given.</summary>
    public static RectTransform rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        RectTransform r = RectTransform.Create(name, parent);
        Vector2 a = anchor ?? center;
        r.SetAnchors(a, a);
        r.Pivot = pivot ?? a;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform fill(string name, Transform parent, float inset = 0f)
    {
        RectTransform r = RectTransform.Create(name, parent);
        r.StretchToParent(inset);
        return r;
    }

    public static Image image(RectTransform r, Color color, float radius = 0f, ImageShape shape = ImageShape.Rectangle, bool raycast = false)
    {
        Image i = r.GameObject.AddComponent<Image>();
        i.Color = color;
        i.CornerRadius = radius;
        i.Shape = shape;
        i.RaycastTarget = raycast;
        return i;
    }

    /// <summary>
    /// A frame centred in <paramref name="parent"/> that shrinks, with the safe area's margin, so a popup's content of
    /// <paramref name="size"/> (its panel with the shadow and anything standing out of it) fits any window shape.
    /// </summary>
    public static RectTransform fitFrame(Transform parent, Vector2 size)
    {
        RectTransform r = rect("Fit", parent, Vector2.Zero, size);
        r.GameObject.AddComponent<ScaleToFit>().Margin = screenMargin;
        return r;
    }

    /// <summary>A full-screen dim layer that also takes every press, so nothing under the popup can be reached.</summary>
    public static Image dim(Transform parent) => image(fill("Backdrop", parent), backdrop, raycast: true);

    /// <summary>A rounded panel with a soft shadow under it; the returned rect is the panel face (add content to it).</summary>
    public static RectTransform card(Transform parent, Vector2 size, Color face, float radius = 56f)
    {
        image(rect("Shadow", parent, new Vector2(0f, -14f), size + new Vector2(12f, 12f)), shadow, radius + 6f);
        RectTransform body = rect("Panel", parent, Vector2.Zero, size);
        Image i = image(body, face, radius, raycast: true);
        i.OutlineColor = panelEdge;
        i.OutlineWidth = 6f;
        return body;
    }

    public static Label label(string name, Transform parent, string text, float fontSize, Color color, Vector2 position, Vector2 size, bool bold = true, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform r = rect(name, parent, position, size, anchor);
        Label l = r.GameObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.Bold = bold;
        l.Alignment = alignment;
        l.Wrap = false;
        return l;
    }

    /// <summary>Adds a soft drop shadow under a label's glyphs (for text over bright colours).</summary>
    public static Label shadowed(Label l, float offset = 5f)
    {
        l.ShadowColor = textShadow;
        l.ShadowOffset = new Vector2(0f, -offset);
        return l;
    }

    /// <summary>A rounded button with a centred caption; each press clicks, then calls <paramref name="onClick"/>.</summary>
    public static Button button(string name, Transform parent, string caption, Color color, Vector2 position, Vector2 size, Action onClick, float fontSize = 64f, Vector2? anchor = null)
    {
        RectTransform r = rect(name, parent, position, size, anchor);
        Image face = image(r, color, size.Y * 0.5f, raycast: true);
        face.OutlineColor = panelEdge;
        face.OutlineWidth = 5f;
        shadowed(label("Caption", r.Transform, caption, fontSize, Color.White, new Vector2(0f, 4f), size));
        return clickable(r, onClick);
    }

    /// <summary>Text that works as a button (secondary choices: "No, thanks").</summary>
    public static Button textButton(string name, Transform parent, string caption, Vector2 position, Vector2 size, Action onClick, float fontSize = 48f)
    {
        RectTransform r = rect(name, parent, position, size);
        image(r, Color.Clear, raycast: true);
        label("Caption", r.Transform, caption, fontSize, muted, Vector2.Zero, size, bold: false);
        return clickable(r, onClick);
    }

    /// <summary>A white pill with a brand-coloured caption and outline (a secondary choice that still reads as a button).</summary>
    public static Button outlinedButton(string name, Transform parent, string caption, Vector2 position, Vector2 size, Action onClick, float fontSize = 56f)
    {
        RectTransform r = rect(name, parent, position, size);
        Image face = image(r, Color.White, size.Y * 0.5f, raycast: true);
        face.OutlineColor = brand;
        face.OutlineWidth = 6f;
        label("Caption", r.Transform, caption, fontSize, brand, new Vector2(0f, 2f), size);
        return clickable(r, onClick);
    }

    public static Button clickable(RectTransform r, Action onClick)
    {
        Button b = r.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(GameSounds.click);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A straight bar with round ends from <paramref name="from"/> to <paramref name="to"/> (ticks, chevrons, crosses).</summary>
    public static Image stroke(string name, Transform parent, Vector2 from, Vector2 to, float thickness, Color color)
    {
        Vector2 d = to - from;
        RectTransform r = rect(name, parent, (from + to) * 0.5f, new Vector2(d.Length() + thickness, thickness));
        r.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * (180f / MathF.PI));
        return image(r, color, thickness * 0.5f);
    }

    /// <summary>A round badge of <paramref name="color"/> with the renderer's picture <paramref name="sprite"/> on it in white.</summary>
    public static RectTransform badge(string name, Transform parent, Vector2 position, float diameter, Color color, string sprite)
    {
        RectTransform r = rect(name, parent, position, new Vector2(diameter));
        image(r, color, shape: ImageShape.Ellipse);
        Image icon = image(rect("Icon", r.Transform, Vector2.Zero, new Vector2(diameter * 0.62f)), Color.White, shape: ImageShape.Ellipse);
        icon.Sprite = new Sprite(sprite);
        return r;
    }

    /// <summary>A gold coin: a disc with a darker rim and a lighter face.</summary>
    public static RectTransform coin(Transform parent, Vector2 position, float diameter)
    {
        RectTransform r = rect("Coin", parent, position, new Vector2(diameter));
        Image rim = image(r, Color.FromBytes(0xd9, 0xa4, 0x1e), shape: ImageShape.Ellipse);
        rim.OutlineColor = panelEdge;
        rim.OutlineWidth = 4f;
        image(rect("Face", r.Transform, Vector2.Zero, new Vector2(diameter * 0.72f)), gold, shape: ImageShape.Ellipse);
        image(rect("Shine", r.Transform, new Vector2(0f, 0f), new Vector2(diameter * 0.16f, diameter * 0.42f)), Color.FromBytes(0xff, 0xe9, 0x9a), diameter * 0.08f);
        return r;
    }
}
