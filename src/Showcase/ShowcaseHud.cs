using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using static Roadfire.Showcase.ShowcaseUi;
using Image = Roadfire.Engine.Ui.Image;

namespace Roadfire.Showcase;

/// <summary>
/// The showcase's HUD on a 1080 × 1920 reference canvas: settings button, level title and coin count on
/// top, wave markers and the enemy's health bar under them, a crosshair, and the player's health bar at
/// the bottom. Everything is shapes, procedural icons and DejaVu text.
/// </summary>
internal static class ShowcaseHud
{
    private static readonly Color s_panel = new(0.06f, 0.08f, 0.12f, 0.45f);
    private static readonly Color s_track = new(0.07f, 0.08f, 0.11f, 0.72f);
    private static readonly Color s_outline = new(0.05f, 0.06f, 0.09f, 0.9f);
    private static readonly Color s_enemy = Color.FromBytes(0xff, 0x5a, 0x36);
    private static readonly Color s_player = Color.FromBytes(0x4c, 0xd9, 0x64);
    private static readonly Color s_gold = Color.FromBytes(0xff, 0xcc, 0x33);

    /// <summary>Builds the HUD and returns its safe area; <paramref name="playerBarY"/> lifts the player's bar (reference units from the bottom).</summary>
    public static RectTransform Build(bool animate, float playerBarY = 96f)
    {
        var canvasObject = new GameObject("Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        RectTransform safe = RectTransform.Create("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();

        TopRow(safe, animate);
        Waves(safe, animate);
        EnemyBar(safe);
        Crosshair(safe, animate);
        PlayerBar(safe, playerBarY);
        return safe;
    }

    /// <summary>The enemy bar's health fill and white damage trail.</summary>
    public static (Image Health, Image Trail)? EnemyHealth(RectTransform safe)
    {
        Transform? bar = safe.Transform.Find("Enemy bar");
        Image? health = bar?.Find("Health")?.GameObject.GetComponent<Image>();
        Image? trail = bar?.Find("Damage trail")?.GameObject.GetComponent<Image>();
        return health is not null && trail is not null ? (health, trail) : null;
    }

    private static void TopRow(RectTransform safe, bool animate)
    {
        // Settings: a dark rounded tile with a gear, as a button.
        Image tile = Box(safe, "Settings", new Vector2(0f, 1f), new Vector2(96f, -96f), new Vector2(128f, 128f), s_panel, 32f);
        tile.OutlineColor = new Color(1f, 1f, 1f, 0.28f);
        tile.OutlineWidth = 4f;
        Button button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = tile;
        Icon(tile.RectTransform, "Gear", Vector2.Zero, new Vector2(80f, 80f), Color.White);

        Label level = Caption(safe, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 120f), "LEVEL 7", 92f, bold: true);
        level.OutlineWidth = 6f;
        level.OutlineColor = s_outline;
        level.ShadowOffset = new Vector2(0f, -8f);
        level.ShadowColor = new Color(0f, 0f, 0f, 0.35f);

        Image pill = Box(safe, "Coins", new Vector2(1f, 1f), new Vector2(-170f, -96f), new Vector2(280f, 104f), s_panel, 52f);
        Icon(pill.RectTransform, "Coin", new Vector2(-84f, 0f), new Vector2(78f, 78f), Color.White);
        Label coins = Caption(pill.RectTransform, "Count", new Vector2(0.5f, 0.5f), new Vector2(38f, 0f), new Vector2(170f, 90f), "1,250", 60f, bold: true);
        coins.Alignment = TextAnchor.MiddleRight;
        coins.OutlineWidth = 4f;
        coins.OutlineColor = s_outline;
        if (animate)
        {
            coins.GameObject.AddComponent<HudCounter>();
        }
    }

    private static void Waves(RectTransform safe, bool animate)
    {
        const int count = 5;
        for (int i = 0; i < count; i++)
        {
            float x = (i - ((count - 1) * 0.5f)) * 104f;
            bool done = i < 2;
            bool current = i == 2;
            Image marker = Box(safe, "Wave", new Vector2(0.5f, 1f), new Vector2(x, -232f), new Vector2(current ? 70f : 58f, current ? 70f : 58f), done ? s_gold : current ? Color.White : new Color(0f, 0f, 0f, 0.35f), 0f);
            marker.Shape = ImageShape.Ellipse;
            marker.OutlineWidth = current ? 0f : 5f;
            marker.OutlineColor = done ? new Color(1f, 1f, 1f, 0.9f) : new Color(1f, 1f, 1f, 0.75f);
            if (done)
            {
                Icon(marker.RectTransform, "Tick", Vector2.Zero, new Vector2(40f, 40f), new Color(0.45f, 0.27f, 0.02f));
            }

            if (current)
            {
                Icon(marker.RectTransform, "Ring", Vector2.Zero, new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.55f));
                if (animate)
                {
                    marker.GameObject.AddComponent<HudPulse>();
                }
            }
        }

        Label caption = Caption(safe, "Wave caption", new Vector2(0.5f, 1f), new Vector2(0f, -296f), new Vector2(500f, 50f), "WAVE 3 / 5", 38f, bold: true);
        caption.OutlineWidth = 3f;
        caption.OutlineColor = s_outline;
    }

    private static void EnemyBar(RectTransform safe)
    {
        Image track = Box(safe, "Enemy bar", new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(780f, 46f), s_track, 23f);
        track.OutlineWidth = 4f;
        track.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
        Fill(track.RectTransform, "Damage trail", new Color(1f, 1f, 1f, 0.85f), 0.74f, 23f);
        Fill(track.RectTransform, "Health", s_enemy, 0.62f, 23f);
        Fill(track.RectTransform, "Shine", new Color(1f, 1f, 1f, 0.22f), 0.62f, 10f, heightFraction: 0.35f, y: 8f);
        Label name = Caption(track.RectTransform, "Name", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(300f, 40f), "HEAVY TRUCK", 30f, bold: true);
        name.RectTransform.Pivot = new Vector2(0f, 0.5f);
        name.Alignment = TextAnchor.MiddleLeft;
        name.OutlineWidth = 3f;
        name.OutlineColor = s_outline;
    }

    private static void Crosshair(RectTransform safe, bool animate)
    {
        Image cross = Icon(safe, "Crosshair", new Vector2(40f, 140f), new Vector2(150f, 150f), Color.White);
        cross.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        cross.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        if (animate)
        {
            cross.GameObject.AddComponent<HudDrift>();
        }
    }

    private static void PlayerBar(RectTransform safe, float y)
    {
        Image track = Box(safe, "Player bar", new Vector2(0.5f, 0f), new Vector2(30f, y), new Vector2(760f, 42f), s_track, 21f);
        track.OutlineWidth = 4f;
        track.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
        Fill(track.RectTransform, "Health", s_player, 0.82f, 21f);
        Fill(track.RectTransform, "Shine", new Color(1f, 1f, 1f, 0.22f), 0.82f, 9f, heightFraction: 0.35f, y: 7f);
        Image heart = Icon(track.RectTransform, "Heart", new Vector2(-420f, 0f), new Vector2(84f, 84f), Color.White);
        heart.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        heart.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        Label hp = Caption(track.RectTransform, "Value", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(200f, 38f), "82%", 30f, bold: true);
        hp.RectTransform.Pivot = new Vector2(1f, 0.5f);
        hp.Alignment = TextAnchor.MiddleRight;
        hp.OutlineWidth = 3f;
        hp.OutlineColor = s_outline;
    }
}
