using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>Builds the "SettingsPopup" template: a dimmed screen, a rounded card with three switch rows, a close cross and a resume button.</summary>
internal static class SettingsPopupTemplate
{
    private static readonly Vector2 s_cardSize = new(860f, 1040f);

    public static GameObject build()
    {
        RectTransform root = RectTransform.Create(SettingsPopup.templateName);
        root.StretchToParent();
        SettingsPopup popup = root.GameObject.AddComponent<SettingsPopup>();
        popup.checkSprites = [new Sprite("CheckOff"), new Sprite("CheckOn")];
        PopupKit.dim(root.Transform);

        // The close cross stands out of the card's corner by a quarter of its size; the frame makes room for it on every side.
        RectTransform fit = PopupKit.fitFrame(root.Transform, s_cardSize + PopupKit.shadowRoom + new Vector2(60f, 60f));
        popup.insideBgr = PopupKit.rect("InsideBgr", fit.Transform, Vector2.Zero, s_cardSize);
        RectTransform card = PopupKit.card(popup.insideBgr.Transform, s_cardSize, PopupKit.panel);
        Transform c = card.Transform;

        PopupKit.label("Title", c, "SETTINGS", 88f, PopupKit.brand, new Vector2(0f, 400f), new Vector2(700f, 120f));
        PopupKit.image(PopupKit.rect("Rule", c, new Vector2(0f, 320f), new Vector2(680f, 8f)), PopupKit.well, 4f);

        popup.musicImage = row(c, "Music", "MUSIC", 170f, popup.onMusicClick, popup.checkSprites[1]);
        popup.soundImage = row(c, "Sound", "SOUND", -10f, popup.onSoundClick, popup.checkSprites[1]);
        popup.vibrateImage = row(c, "Vibrate", "VIBRATION", -190f, popup.onVibrateClick, popup.checkSprites[1]);

        PopupKit.button("Resume", c, "RESUME", PopupKit.go, new Vector2(0f, -390f), new Vector2(520f, 150f), popup.hideClass, 68f);
        closeCross(c, new Vector2((s_cardSize.X * 0.5f) - 30f, (s_cardSize.Y * 0.5f) - 30f), popup.hideClass);
        return root.GameObject;
    }

    /// <summary>One switch row: the whole row is the button; the check box sits on its right.</summary>
    private static Image row(Transform card, string name, string caption, float y, Action onClick, Sprite onSprite)
    {
        RectTransform r = PopupKit.rect(name + "Row", card, new Vector2(0f, y), new Vector2(720f, 150f));
        PopupKit.image(r, PopupKit.well, 40f, raycast: true);
        PopupKit.clickable(r, onClick);
        PopupKit.badge("Icon", r.Transform, new Vector2(-285f, 0f), 96f, PopupKit.brand, name);
        PopupKit.label("Caption", r.Transform, caption, 58f, PopupKit.ink, new Vector2(-10f, 0f), new Vector2(400f, 100f), alignment: TextAnchor.MiddleLeft);

        RectTransform check = PopupKit.rect(name + "Check", r.Transform, new Vector2(270f, 0f), new Vector2(110f, 110f));
        Image image = PopupKit.image(check, Color.Clear);
        Image box = PopupKit.image(PopupKit.rect("Box", check.Transform, Vector2.Zero, new Vector2(110f, 110f)), PopupKit.well, 28f);
        box.OutlineWidth = 6f;
        RectTransform tick = PopupKit.rect("Tick", check.Transform, Vector2.Zero, new Vector2(110f, 110f));
        PopupKit.stroke("Short", tick.Transform, new Vector2(-30f, 2f), new Vector2(-8f, -22f), 18f, Color.White);
        PopupKit.stroke("Long", tick.Transform, new Vector2(-8f, -22f), new Vector2(32f, 26f), 18f, Color.White);

        CheckBoxView view = check.GameObject.AddComponent<CheckBoxView>();
        view.image = image;
        view.onSprite = onSprite;
        view.box = box;
        view.tick = tick.GameObject;
        return image;
    }

    private static void closeCross(Transform card, Vector2 position, Action onClick)
    {
        RectTransform r = PopupKit.rect("Close", card, position, new Vector2(120f, 120f));
        Image face = PopupKit.image(r, PopupKit.stop, shape: ImageShape.Ellipse, raycast: true);
        face.OutlineColor = PopupKit.panelEdge;
        face.OutlineWidth = 6f;
        PopupKit.stroke("A", r.Transform, new Vector2(-22f, -22f), new Vector2(22f, 22f), 16f, Color.White);
        PopupKit.stroke("B", r.Transform, new Vector2(-22f, 22f), new Vector2(22f, -22f), 16f, Color.White);
        PopupKit.clickable(r, onClick);
    }
}
