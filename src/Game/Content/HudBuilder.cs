using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Game.Combat;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;
using Roadfire.Game.Ui;

namespace Roadfire.Game.Content;

/// <summary>What the HUD builder made that the scene wires to the manager and the car.</summary>
internal sealed record Hud(GameUI GameUI, AimController Aim, GameObject StartPanel, Button EndButton, Button SettingsButton);

/// <summary>
/// Builds the game screen's canvas (reference 1080 × 1920, inside the safe area): the aiming surface with its
/// crosshair, the top row (settings button, level label, coins), the wave markers, the enemy bar with its damage
/// trail, the player's bar at the bottom, the start panel and the result banner with the end button.
/// <see cref="HudLayout"/> places the bars, the markers and the crosshair's limits for the window's shape.
/// </summary>
internal static class HudBuilder
{
    public static Hud Build()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        RectTransform safe = UiKit.Stretch("SafeArea", canvasObject.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        Transform root = safe.Transform;

        AimController aim = AimArea(root);
        GameUI ui = canvasObject.AddComponent<GameUI>();
        HudLayout layout = canvasObject.AddComponent<HudLayout>();
        layout.safeArea = safe;
        layout.aimLimits = aim.limitsRect;
        canvasObject.AddComponent<PlayCursor>().aimSurface = aim.GameObject;

        RectTransform top = UiKit.Rect("TopBar", root, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1040f, 130f), new Vector2(0.5f, 1f));
        layout.topBar = top;
        Button settings = SettingsButton(top.Transform);
        settings.OnClick.AddListener(GameSounds.click);
        settings.OnClick.AddListener(ui.onSettingsClick);
        ui.levelText = UiKit.Text(UiKit.Rect("LevelText", top.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 110f)), "LEVEL 1", 76f);
        ui.coinText = Coins(top.Transform);

        ui.wavesRoot = UiKit.Rect("Waves", root, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(900f, 70f));
        ui.wavesRoot.GameObject.AddComponent<RowLayout>();
        layout.waves = ui.wavesRoot;
        ui.waveImageTemplate = new Template("WaveMarker", WaveMarker);

        RectTransform enemyBar = UiKit.Rect("EnemyBar", root, new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(760f, 44f));
        layout.enemyBar = enemyBar;
        ui.enemyHealthBar = UiKit.Bar(enemyBar, Palette.EnemyBar, Palette.HudWhite);
        ui.enemyTrail = enemyBar.GetComponentInChildren<BarTrail>();
        UiKit.Text(UiKit.Rect("EnemyLabel", enemyBar.Transform, new Vector2(0f, 0.5f), new Vector2(-16f, 0f), new Vector2(180f, 44f), new Vector2(1f, 0.5f)), "ENEMY", 30f, alignment: TextAnchor.MiddleRight);

        RectTransform playerBar = UiKit.Rect("PlayerBar", root, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(700f, 40f));
        ui.playerHealthBar = UiKit.Bar(playerBar, Palette.PlayerBar);
        layout.playerBar = playerBar;

        // Beside the bar, as the enemy's is: above it the label would stand on the road under the car.
        UiKit.Text(UiKit.Rect("PlayerLabel", playerBar.Transform, new Vector2(0f, 0.5f), new Vector2(-16f, 0f), new Vector2(180f, 40f), new Vector2(1f, 0.5f)), "YOU", 30f, alignment: TextAnchor.MiddleRight);

        GameObject startPanel = StartScreen(root);
        (ui.resultText, Button end) = ResultBanner(root);
        ui.endButton = end;
        ui.endButtonText = end.GetComponentInChildren<Label>(includeInactive: true);
        return new Hud(ui, aim, startPanel, end, settings);
    }

    /// <summary>The full-screen touch surface: press to fire, drag to move the crosshair within its limits.</summary>
    private static AimController AimArea(Transform root)
    {
        RectTransform area = UiKit.Stretch("AimArea", root);
        UiKit.Image(area, Color.Clear, raycast: true);
        AimController aim = area.GameObject.AddComponent<AimController>();
        EventTrigger trigger = area.GameObject.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(aim.onPointerDown);
        trigger.Drag.AddListener(aim.onPointerDrag);
        trigger.PointerUp.AddListener(aim.onPointerUp);

        aim.limitsRect = UiKit.Rect("Limits", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1500f));
        RectTransform crosshair = UiKit.Rect("Crosshair", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        UiKit.Image(crosshair, Color.Clear, ImageShape.Ellipse).OutlineWidth = 0f;
        Image ring = UiKit.Image(UiKit.Stretch("Ring", crosshair.Transform), new Color(1f, 1f, 1f, 0f), ImageShape.Ellipse);
        ring.OutlineColor = Palette.HudWhite;
        ring.OutlineWidth = 8f;
        Image outline = UiKit.Image(UiKit.Stretch("Shadow", crosshair.Transform, -6f), new Color(0f, 0f, 0f, 0f), ImageShape.Ellipse);
        outline.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        outline.OutlineWidth = 4f;
        UiKit.Image(UiKit.Rect("Dot", crosshair.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f)), Palette.HudWhite, ImageShape.Ellipse).OutlineWidth = 3f;
        aim.target = crosshair;
        return aim;
    }

    private static Button SettingsButton(Transform top)
    {
        RectTransform rect = UiKit.Rect("SettingsButton", top, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 110f), new Vector2(0f, 0.5f));
        Image background = UiKit.Image(rect, Palette.ButtonDark, ImageShape.Ellipse, raycast: true);
        Button button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        Gear(rect.Transform);
        return button;
    }

    /// <summary>A gear drawn from shapes: four bars make eight teeth round a ring with a hole.</summary>
    private static void Gear(Transform button)
    {
        RectTransform gear = UiKit.Rect("Gear", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        for (int i = 0; i < 4; i++)
        {
            RectTransform tooth = UiKit.Rect("Tooth", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 64f));
            tooth.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 45f);
            UiKit.Image(tooth, Palette.HudWhite, cornerRadius: 3f);
        }

        UiKit.Image(UiKit.Rect("Ring", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f)), Palette.HudWhite, ImageShape.Ellipse);
        UiKit.Image(UiKit.Rect("Hole", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f)), Palette.ButtonDark, ImageShape.Ellipse);
    }

    private static Label Coins(Transform top)
    {
        RectTransform group = UiKit.Rect("Coins", top, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(260f, 100f), new Vector2(1f, 0.5f));
        Image coin = UiKit.Image(UiKit.Rect("CoinIcon", group.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f)), Palette.Coin, ImageShape.Ellipse);
        coin.OutlineColor = "b7791f".color();
        coin.OutlineWidth = 6f;
        UiKit.Text(UiKit.Stretch("Mark", coin.RectTransform.Transform), "$", 40f);
        return UiKit.Text(UiKit.Rect("CoinText", group.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(170f, 90f), new Vector2(1f, 0.5f)), "0", 60f, alignment: TextAnchor.MiddleRight);
    }

    /// <summary>One wave marker: a dim chevron disc whose first child, the lit look, starts inactive.</summary>
    private static GameObject WaveMarker()
    {
        var go = new GameObject("WaveMarker");
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(56f, 56f);
        Image dim = go.AddComponent<Image>();
        dim.Shape = ImageShape.Ellipse;
        dim.Color = Palette.WaveOff;
        dim.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        dim.OutlineWidth = 4f;
        dim.RaycastTarget = false;

        RectTransform lit = UiKit.Stretch("Lit", go.Transform);
        Image on = UiKit.Image(lit, Palette.WaveOn, ImageShape.Ellipse);
        on.OutlineColor = Palette.HudWhite;
        on.OutlineWidth = 5f;
        lit.GameObject.SetActive(false);
        return go;
    }

    private static GameObject StartScreen(Transform root)
    {
        RectTransform panel = UiKit.Stretch("StartPanel", root);
        StartPanel start = panel.GameObject.AddComponent<StartPanel>();
        start.levelText = UiKit.Text(UiKit.Rect("StartLevel", panel.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 160f)), "LEVEL 1", 120f);
        RectTransform hintBox = UiKit.Rect("Hint", panel.Transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(860f, 200f));
        UiKit.Image(hintBox, new Color(0f, 0f, 0f, 0.35f), cornerRadius: 40f);
        start.hintText = UiKit.Text(UiKit.Stretch("HintText", hintBox.Transform, 10f), "SWIPE TO AIM\nHOLD TO FIRE", 64f);

        // Swipe arrows are the renderer's vector icons: the fonts carry no arrow glyphs.
        HintArrow("ArrowLeft", hintBox.Transform, -370f);
        HintArrow("ArrowRight", hintBox.Transform, 370f);
        return panel.GameObject;
    }

    private static void HintArrow(string sprite, Transform hint, float x)
    {
        Image arrow = UiKit.Image(UiKit.Rect(sprite, hint, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(80f, 80f)), Palette.HudWhite);
        arrow.Sprite = new Sprite(sprite);
    }

    /// <summary>The banner (inactive until a result is shown) with the result text and the end button under it.</summary>
    private static (Label Text, Button End) ResultBanner(Transform root)
    {
        RectTransform banner = UiKit.Stretch("Result", root);
        UiKit.Image(banner, new Color(0f, 0f, 0f, 0.25f));
        // Placed from the middle, not by fractions of the height, so a low window does not push them into each other.
        RectTransform textRect = UiKit.Rect("ResultText", banner.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 115f), new Vector2(1000f, 220f));
        Label text = UiKit.Text(textRect, "", 150f);
        text.Color = Palette.Coin;

        RectTransform endRect = UiKit.Rect("EndButton", banner.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -115f), new Vector2(460f, 150f));
        Image background = UiKit.Image(endRect, Palette.ButtonGreen, cornerRadius: 75f, raycast: true);
        background.OutlineColor = new Color(0f, 0f, 0f, 0.4f);
        background.OutlineWidth = 6f;
        Button end = endRect.GameObject.AddComponent<Button>();
        end.OnClick.AddListener(GameSounds.click);
        end.TargetGraphic = background;
        UiKit.Text(UiKit.Stretch("EndText", endRect.Transform), "NEXT", 72f);
        banner.GameObject.SetActive(false);
        return (text, end);
    }
}
