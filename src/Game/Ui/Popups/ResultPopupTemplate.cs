using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// Builds the "ResultPopup" template: a card rising to the middle of the safe area (shrunk to fit it) with the title, the
/// multiplied reward beside a coin, the x2 … x5 scale with its swinging needle, the claim button and "No, thanks".
/// </summary>
internal static class ResultPopupTemplate
{
    /// <summary>Anchored y of the track and of the caption row under it, in the scale's rect.</summary>
    public const float trackY = 25f;
    public const float captionY = -75f;

    private static readonly Vector2 s_cardSize = new(900f, 960f);

    // Bands of the scale from its left end, as (from x, to x, factor): borders at 2/7, 4/7 and 6/7 of the half-width.
    private static readonly (float From, float To, int Factor)[] s_bands =
    [
        (-330f, -282.857f, 2), (-282.857f, -188.571f, 3), (-188.571f, -94.286f, 4), (-94.286f, 94.286f, 5),
        (94.286f, 188.571f, 4), (188.571f, 282.857f, 3), (282.857f, 330f, 2),
    ];

    public static GameObject build()
    {
        RectTransform root = RectTransform.Create(ResultPopup.templateName);
        root.StretchToParent();
        ResultPopup popup = root.GameObject.AddComponent<ResultPopup>();
        PopupKit.dim(root.Transform);

        RectTransform fit = PopupKit.fitFrame(root.Transform, s_cardSize + PopupKit.shadowRoom);
        popup.insideRect = PopupKit.rect("InsideRect", fit.Transform, Vector2.Zero, s_cardSize);
        Transform c = PopupKit.card(popup.insideRect.Transform, s_cardSize, PopupKit.panel).Transform;

        popup.titleText = PopupKit.label("Title", c, "GREAT!", 84f, PopupKit.brand, new Vector2(0f, 370f), new Vector2(820f, 120f));

        PopupKit.coin(c, new Vector2(-205f, 215f), 120f);
        popup.multipliedText = PopupKit.label("Multiplied", c, "0", 120f, PopupKit.ink, new Vector2(80f, 215f), new Vector2(380f, 150f), alignment: TextAnchor.MiddleLeft);

        popup.indicator = scale(c, new Vector2(0f, 10f));

        RectTransform claim = PopupKit.button("WatchVideo", c, "CLAIM", PopupKit.go, new Vector2(0f, -190f), new Vector2(620f, 170f), popup.onWatchVideoClick, 72f).GetComponent<RectTransform>()!;
        claim.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 18f);
        PopupKit.badge("Video", claim.Transform, new Vector2(-230f, 0f), 100f, new Color(1f, 1f, 1f, 0.25f), "Play");
        PopupKit.label("Hint", claim.Transform, "watch a video", 34f, new Color(1f, 1f, 1f, 0.85f), new Vector2(0f, -45f), new Vector2(600f, 50f), bold: false);

        popup.nothanksRect = PopupKit.textButton("NoThanks", c, "No, thanks", new Vector2(0f, -370f), new Vector2(420f, 100f), popup.onNoThanksClick).GetComponent<RectTransform>()!;
        return root.GameObject;
    }

    /// <summary>
    /// The factor scale centred at <paramref name="position"/>; returns the needle, whose anchored x 0 is the scale's
    /// centre. Every band's factor is written in a row under the track, where the needle never passes, so the narrow
    /// x2 ends are named too and no caption is hidden while the needle sweeps.
    /// </summary>
    private static RectTransform scale(Transform card, Vector2 position)
    {
        RectTransform bar = PopupKit.rect("Scale", card, position, new Vector2(700f, 230f));
        Vector2 track = new(0f, trackY);
        PopupKit.image(PopupKit.rect("Track", bar.Transform, track, new Vector2(700f, 120f)), PopupKit.panelEdge, 30f);
        foreach ((float from, float to, int factor) in s_bands)
        {
            float x = (from + to) * 0.5f;
            PopupKit.image(PopupKit.rect("x" + factor, bar.Transform, new Vector2(x, trackY), new Vector2(to - from - 6f, 96f)), bandColor(factor), 18f);
            PopupKit.label("Caption", bar.Transform, "x" + factor, 40f, PopupKit.ink, new Vector2(x, captionY), new Vector2(MathF.Max(to - from, 80f), 50f));
        }

        RectTransform needle = PopupKit.rect("Indicator", bar.Transform, new Vector2(-330f, trackY), new Vector2(28f, 150f));
        Image stem = PopupKit.image(needle, Color.White, 14f);
        stem.OutlineColor = PopupKit.panelEdge;
        stem.OutlineWidth = 6f;
        Image knob = PopupKit.image(PopupKit.rect("Knob", needle.Transform, new Vector2(0f, 75f), new Vector2(56f, 56f)), Color.White, shape: ImageShape.Ellipse);
        knob.OutlineColor = PopupKit.panelEdge;
        knob.OutlineWidth = 6f;
        return needle;
    }

    private static Color bandColor(int factor) => factor switch
    {
        2 => PopupKit.stop,
        3 => PopupKit.orange,
        4 => PopupKit.gold,
        _ => PopupKit.go,
    };
}
