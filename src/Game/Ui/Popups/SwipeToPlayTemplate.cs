using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>Builds the "SwipeToPlay" template: a translucent strip with the invitation, a track with chevrons at both ends and a hand that sweeps along it.</summary>
internal static class SwipeToPlayTemplate
{
    /// <summary>The hand's anchored x in the template, where its sweep to 400 starts.</summary>
    public const float handStartX = -400f;

    public static GameObject build()
    {
        RectTransform root = RectTransform.Create(SwipeToPlay.templateName);
        root.StretchToParent();
        SwipeToPlay overlay = root.GameObject.AddComponent<SwipeToPlay>();

        // The strip rests 500 up from the bottom; its frame spans that much and shrinks to fit a low window.
        RectTransform fit = PopupKit.rect("Fit", root.Transform, Vector2.Zero, new Vector2(980f, 830f), PopupKit.bottom);
        fit.GameObject.AddComponent<ScaleToFit>().Margin = PopupKit.screenMargin;
        RectTransform strip = PopupKit.rect("Arrows", fit.Transform, new Vector2(0f, 500f), new Vector2(980f, 330f), PopupKit.bottom);
        overlay.arrows = strip;
        PopupKit.image(strip, new Color(0.06f, 0.08f, 0.14f, 0.55f), 64f);
        PopupKit.shadowed(PopupKit.label("Caption", strip.Transform, "SWIPE TO PLAY", 76f, Color.White, new Vector2(0f, 90f), new Vector2(900f, 110f)));

        Color line = new(1f, 1f, 1f, 0.7f);
        PopupKit.image(PopupKit.rect("Track", strip.Transform, new Vector2(0f, -40f), new Vector2(760f, 14f)), line, 7f);
        chevrons(strip.Transform, -455f, -1f, line);
        chevrons(strip.Transform, 455f, 1f, line);

        overlay.hand = hand(strip.Transform, new Vector2(handStartX, -40f));
        return root.GameObject;
    }

    /// <summary>Two chevrons pointing along <paramref name="direction"/> (−1 left, +1 right) ending near <paramref name="x"/>.</summary>
    private static void chevrons(Transform parent, float x, float direction, Color color)
    {
        for (int i = 0; i < 2; i++)
        {
            float tipX = x - (direction * i * 34f);
            var tip = new Vector2(tipX, -40f);
            var back = new Vector2(tipX - (direction * 24f), 0f);
            PopupKit.stroke("ChevronUp", parent, tip, back with { Y = -40f + 26f }, 12f, color);
            PopupKit.stroke("ChevronDown", parent, tip, back with { Y = -40f - 26f }, 12f, color);
        }
    }

    /// <summary>A pointing finger whose tip (with a tap ring) sits at the rect's centre.</summary>
    private static RectTransform hand(Transform parent, Vector2 position)
    {
        RectTransform r = PopupKit.rect("Hand", parent, position, new Vector2(140f, 140f));
        Image ring = PopupKit.image(PopupKit.rect("Ring", r.Transform, Vector2.Zero, new Vector2(120f, 120f)), new Color(1f, 1f, 1f, 0.25f), shape: ImageShape.Ellipse);
        ring.OutlineColor = Color.White;
        ring.OutlineWidth = 6f;
        Image palm = PopupKit.image(PopupKit.rect("Palm", r.Transform, new Vector2(18f, -150f), new Vector2(150f, 150f)), Color.White, 60f);
        palm.OutlineColor = PopupKit.panelEdge;
        palm.OutlineWidth = 6f;
        Image finger = PopupKit.image(PopupKit.rect("Finger", r.Transform, new Vector2(0f, -55f), new Vector2(70f, 150f)), Color.White, 35f);
        finger.OutlineColor = PopupKit.panelEdge;
        finger.OutlineWidth = 6f;
        PopupKit.image(PopupKit.rect("Nail", r.Transform, new Vector2(0f, -12f), new Vector2(38f, 44f)), Color.FromBytes(0xf6, 0xd5, 0xd0), 16f);
        return r;
    }
}
