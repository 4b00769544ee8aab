using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// A scene with a button for each popup and overlay screen, to see and try them: settings, scene transition,
/// result, revive (with and without the revive choice) and swipe-to-play. Esc opens the settings too.
/// </summary>
public static class Gallery
{
    /// <summary>Name the app registers the scene under.</summary>
    public const string sceneName = "gallery";

    private const string fontPath = "Fonts/DejaVuSans-Bold";

    /// <summary>Screens <see cref="builder"/> can open at start.</summary>
    public static readonly IReadOnlyList<string> screens = ["settings", "transition", "result", "revive", "revive-retry", "swipe"];

    /// <summary>
    /// A scene builder for the gallery that opens <paramref name="_startScreen"/> (one of <see cref="screens"/>, for
    /// screenshots; null opens nothing) by itself the first time it builds, so a transition's reload comes back to
    /// the plain gallery.
    /// </summary>
    public static Action<Scene> builder(string? _startScreen)
    {
        string? pending = _startScreen;
        return scene =>
        {
            string? screen = pending;
            pending = null;
            Build(scene, screen);
        };
    }

    /// <summary>Builds the gallery into <paramref name="_scene"/>; registers the popup templates if the store lacks them and starts the music.</summary>
    public static void Build(Scene _scene) => Build(_scene, null);

    private static void Build(Scene _scene, string? _startScreen)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        if (Resources.Store.LoadBinary(fontPath) is null)
        {
            // The fonts ship inside the game's assembly; a host that did not add its content yet gets them here.
            Resources.Store.AddEmbedded(typeof(Gallery).Assembly);
        }

        PopupTemplates.ensure(Resources.Store);
        GameMusic.ensure();

        RectTransform safe = PopupCanvas.create();
        Transform canvas = safe.Transform.Parent!;
        scenery(canvas, safe);

        GalleryDriver driver = safe.GameObject.AddComponent<GalleryDriver>();
        safe.GameObject.AddComponent<SettingsShortcut>();
        Transform t = safe.Transform;
        PopupKit.shadowed(PopupKit.label("Title", t, "ROADFIRE", 130f, Color.White, new Vector2(0f, -170f), new Vector2(1000f, 160f), anchor: PopupKit.top), 8f);
        PopupKit.shadowed(PopupKit.label("Subtitle", t, "SCREENS", 60f, PopupKit.gold, new Vector2(0f, -290f), new Vector2(800f, 80f), anchor: PopupKit.top));

        (string Caption, Action Open)[] entries =
        [
            ("SETTINGS", SettingsPopup.show),
            ("TRANSITION", () => SceneTransition.reload(0f)),
            ("RESULT", () => driver.result = ResultPopup.show(50, "LEVEL COMPLETE")),
            ("REVIVE", () => driver.revive = RevivePopup.show("CONTINUE?", true)),
            ("RETRY ONLY", () => driver.revive = RevivePopup.show("FAILED!", false)),
            ("SWIPE", () => SwipeToPlay.show()),
            ("HIDE SWIPE", SwipeToPlay.hide),
            ("FADE OUT", SceneTransition.hide),
        ];

        for (int i = 0; i < entries.Length; i++)
        {
            float x = i % 2 == 0 ? -250f : 250f;
            float y = 500f - ((i / 2) * 165f);
            Color color = i < 6 ? PopupKit.brand : PopupKit.muted;
            PopupKit.button(entries[i].Caption.Replace(' ', '_'), t, entries[i].Caption, color, new Vector2(x, y), new Vector2(460f, 135f), entries[i].Open, 52f);
        }

        driver.status = PopupKit.shadowed(PopupKit.label("Status", t, "", 44f, Color.White, new Vector2(0f, -640f), new Vector2(1000f, 70f), bold: false));
        driver.entries = entries;
        driver.startScreen = _startScreen;
    }

    /// <summary>Sky, a distant ridge and the road with its lane marks, so the dimmed popups have something to sit over.</summary>
    private static void scenery(Transform canvas, RectTransform safe)
    {
        int before = safe.Transform.GetSiblingIndex();
        RectTransform sky = PopupKit.fill("Sky", canvas);
        PopupKit.image(sky, Color.FromBytes(0x5b, 0xa8, 0xe8));
        PopupKit.image(PopupKit.rect("Haze", sky.Transform, new Vector2(0f, 700f), new Vector2(2400f, 500f), PopupKit.bottom), Color.FromBytes(0xa8, 0xdc, 0xf0), 250f);
        PopupKit.image(PopupKit.rect("Ridge", sky.Transform, new Vector2(-300f, 560f), new Vector2(1300f, 420f), PopupKit.bottom), Color.FromBytes(0xc9, 0x8b, 0x5e), 200f);
        PopupKit.image(PopupKit.rect("Ridge2", sky.Transform, new Vector2(420f, 560f), new Vector2(1000f, 300f), PopupKit.bottom), Color.FromBytes(0xb3, 0x75, 0x4d), 150f);
        PopupKit.image(PopupKit.rect("Verge", sky.Transform, Vector2.Zero, new Vector2(2400f, 700f), PopupKit.bottom), Color.FromBytes(0xe3, 0xc2, 0x7a));
        PopupKit.image(PopupKit.rect("Road", sky.Transform, Vector2.Zero, new Vector2(640f, 700f), PopupKit.bottom), Color.FromBytes(0x3a, 0x3f, 0x4b));
        for (int i = 0; i < 4; i++)
        {
            PopupKit.image(PopupKit.rect("Dash" + i, sky.Transform, new Vector2(0f, 40f + (i * 170f)), new Vector2(24f, 100f), PopupKit.bottom), Color.FromBytes(0xf2, 0xc9, 0x4c), 6f);
        }

        sky.Transform.SetSiblingIndex(before);
    }
}
