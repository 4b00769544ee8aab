using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>Builds the "RevivePopup" template: a card rising to the middle of the safe area (shrunk to fit it) with the title, a revive badge (a red cross instead when only retry is offered), the revive button and the retry option.</summary>
internal static class RevivePopupTemplate
{
    private static readonly Vector2 s_cardSize = new(900f, 900f);

    public static GameObject build()
    {
        RectTransform root = RectTransform.Create(RevivePopup.templateName);
        root.StretchToParent();
        RevivePopup popup = root.GameObject.AddComponent<RevivePopup>();
        PopupKit.dim(root.Transform);

        RectTransform fit = PopupKit.fitFrame(root.Transform, s_cardSize + PopupKit.shadowRoom);
        popup.insideRect = PopupKit.rect("InsideRect", fit.Transform, Vector2.Zero, s_cardSize);
        Transform c = PopupKit.card(popup.insideRect.Transform, s_cardSize, PopupKit.panel).Transform;

        popup.titleText = PopupKit.label("Title", c, "CONTINUE?", 84f, PopupKit.brand, new Vector2(0f, 340f), new Vector2(820f, 120f));

        RectTransform badge = PopupKit.rect("Badge", c, new Vector2(0f, 130f), new Vector2(230f, 230f));
        popup.reviveBadge = badge.GameObject;
        Image disc = PopupKit.image(badge, PopupKit.go, shape: ImageShape.Ellipse);
        disc.OutlineColor = PopupKit.panelEdge;
        disc.OutlineWidth = 8f;
        PopupKit.stroke("Upright", badge.Transform, new Vector2(0f, -55f), new Vector2(0f, 55f), 34f, Color.White);
        PopupKit.stroke("Across", badge.Transform, new Vector2(-55f, 0f), new Vector2(55f, 0f), 34f, Color.White);

        // In its place when there is no revive to offer: a red cross, so the card still reads at a glance.
        RectTransform lost = PopupKit.rect("LostBadge", c, new Vector2(0f, 130f), new Vector2(230f, 230f));
        popup.lostBadge = lost.GameObject;
        Image red = PopupKit.image(lost, PopupKit.stop, shape: ImageShape.Ellipse);
        red.OutlineColor = PopupKit.panelEdge;
        red.OutlineWidth = 8f;
        PopupKit.stroke("A", lost.Transform, new Vector2(-45f, -45f), new Vector2(45f, 45f), 34f, Color.White);
        PopupKit.stroke("B", lost.Transform, new Vector2(-45f, 45f), new Vector2(45f, -45f), 34f, Color.White);
        lost.GameObject.SetActive(false);

        // The two choices share a stack, so the retry option moves up when it is the only one.
        RectTransform choices = PopupKit.rect("Choices", c, new Vector2(0f, -205f), new Vector2(700f, 340f));
        choices.GameObject.AddComponent<StackLayout>().spacing = 50f;
        Button revive = PopupKit.button("Revive", choices.Transform, "REVIVE", PopupKit.go, Vector2.Zero, new Vector2(620f, 170f), popup.onReviveClick, 72f);
        revive.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 18f);
        PopupKit.badge("Video", revive.Transform, new Vector2(-230f, 0f), 100f, new Color(1f, 1f, 1f, 0.25f), "Play");
        PopupKit.label("Hint", revive.Transform, "watch a video", 34f, new Color(1f, 1f, 1f, 0.85f), new Vector2(0f, -45f), new Vector2(600f, 50f), bold: false);
        popup.reviveButton = revive.GameObject;

        Button retry = PopupKit.outlinedButton("Retry", choices.Transform, "RETRY", Vector2.Zero, new Vector2(460f, 120f), popup.onRetryClick, 56f);
        popup.retryTextRect = retry.GetComponent<RectTransform>()!;
        return root.GameObject;
    }
}
