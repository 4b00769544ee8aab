using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;
using static Roadfire.Showcase.ShowcaseUi;
using Image = Roadfire.Engine.Ui.Image;

namespace Roadfire.Showcase;

/// <summary>
/// The drawer at the foot of the showcase HUD: a dock with an EFFECTS tab, a SOUNDS tab and a SHAKE
/// button, and above it a sheet of pill buttons for the open tab, one per particle effect or per sound
/// (loops light up while they play). Tapping the open tab folds its sheet away.
/// </summary>
internal sealed class ShowcasePanel : Component
{
    /// <summary>Height of the dock, reference units; the HUD keeps the player's bar above it.</summary>
    public const float DockTop = 100f;

    private const float SheetBottom = DockTop + 72f;
    private const float Width = 1000f;
    private const float Padding = 12f;
    private const float Gap = 10f;
    private const float PillHeight = 54f;
    private const string StopSoundsName = "Stop sounds";

    private static readonly Color s_dock = new(0.06f, 0.08f, 0.12f, 0.62f);
    private static readonly Color s_sheet = new(0.06f, 0.08f, 0.12f, 0.55f);
    private static readonly Color s_edge = new(1f, 1f, 1f, 0.24f);
    private static readonly Color s_pill = new(1f, 1f, 1f, 0.13f);
    private static readonly Color s_outline = new(0.05f, 0.06f, 0.09f, 0.9f);
    private static readonly Color s_gold = Color.FromBytes(0xff, 0xcc, 0x33);
    private static readonly Color s_goldInk = Color.FromBytes(0x3a, 0x26, 0x00);
    private static readonly Color s_shake = Color.FromBytes(0xff, 0x5a, 0x36);
    private static readonly Color s_playing = Color.FromBytes(0x4c, 0xd9, 0x64);

    // A swatch of what each effect looks like, beside its name; effects not listed get the gold one.
    private static readonly Dictionary<string, Color> s_swatches = new(StringComparer.Ordinal)
    {
        ["Muzzle flash"] = Color.FromBytes(0xff, 0xe8, 0x8a),
        ["Sparks"] = Color.FromBytes(0xff, 0xb3, 0x47),
        ["Smoke"] = Color.FromBytes(0x9a, 0xa3, 0xad),
        ["Fire"] = Color.FromBytes(0xff, 0x7a, 0x2f),
        ["Debris"] = Color.FromBytes(0x8d, 0x6e, 0x58),
        ["Explosion"] = Color.FromBytes(0xff, 0x5a, 0x36),
        ["Big explosion"] = Color.FromBytes(0xe5, 0x39, 0x35),
        ["Wheel smoke"] = Color.FromBytes(0xe6, 0xec, 0xf2),
    };

    private readonly Tab[] _tabs = new Tab[2];
    private readonly List<Image> _soundPills = [];
    private ShowcaseDirector? _director;
    private int _open = -1;

    /// <summary>Index of the open sheet: 0 effects, 1 sounds, -1 folded away.</summary>
    public int OpenTab => _open;

    /// <summary>Builds the drawer into <paramref name="safe"/>, opened on the effects sheet.</summary>
    public static ShowcasePanel Build(RectTransform safe, ShowcaseDirector director)
    {
        RectTransform root = RectTransform.Create("Effects panel", safe.Transform);
        root.StretchToParent();
        ShowcasePanel panel = root.GameObject.AddComponent<ShowcasePanel>();
        panel._director = director;

        RectTransform effects = panel.EffectsSheet(root);
        RectTransform sounds = panel.SoundsSheet(root);
        panel.Dock(root, effects, sounds);
        director.LoopChanged += panel.ShowLoop;
        panel.Open(0);
        return panel;
    }

    /// <summary>Shows sheet <paramref name="tab"/>, or folds the drawer when it is already open.</summary>
    public void Toggle(int tab) => Open(tab == _open ? -1 : tab);

    private void Open(int tab)
    {
        _open = tab;
        for (int i = 0; i < _tabs.Length; i++)
        {
            bool on = i == tab;
            Tab t = _tabs[i];
            t.Sheet!.GameObject.SetActive(on);
            t.Fill.Color = on ? s_gold : new Color(1f, 1f, 1f, 0f);
            t.Label.Color = on ? s_goldInk : Color.White;
            t.Label.OutlineWidth = on ? 0f : 3f;
            t.Icon.Color = on ? s_goldInk : Color.White;
            if (on)
            {
                Tweener.To(t.Sheet, UiTweens.Scale, Vector4.One, 0.18f).From(new Vector4(0.96f, 0.9f, 1f, 0f)).SetEase(Ease.OutBack);
            }
        }
    }

    private RectTransform EffectsSheet(RectTransform root)
    {
        IReadOnlyList<ShowcaseEffect> effects = EffectsShowcase.Effects;
        RectTransform sheet = Sheet(root, "Effects sheet", effects.Count, columns: 4);
        for (int i = 0; i < effects.Count; i++)
        {
            ShowcaseEffect effect = effects[i];
            Image pill = Pill(sheet, i, 4, effects.Count, effect.Name, 24f, () => _director?.Fire(effect));
            Image swatch = Box(pill.RectTransform, "Swatch", new Vector2(0.5f, 0.5f), new Vector2(-(pill.RectTransform.SizeDelta.X * 0.5f) + 26f, 0f), new Vector2(20f, 20f), s_swatches.GetValueOrDefault(effect.Name, s_gold), 0f);
            swatch.Shape = ImageShape.Ellipse;
            swatch.RaycastTarget = false;
            swatch.OutlineColor = s_outline;
            swatch.OutlineWidth = 2f;
            pill.GetComponentInChildren<Label>()!.RectTransform.AnchoredPosition = new Vector2(12f, 0f);
        }

        return sheet;
    }

    private RectTransform SoundsSheet(RectTransform root)
    {
        IReadOnlyList<ShowcaseSound> sounds = _director!.Sounds;
        int count = sounds.Count + 1;
        RectTransform sheet = Sheet(root, "Sounds sheet", count, columns: 4);
        for (int i = 0; i < sounds.Count; i++)
        {
            int index = i;
            Image pill = Pill(sheet, i, 4, count, sounds[i].Name, 24f, () => _director?.Play(index));
            if (sounds[i].Loop)
            {
                Icon(pill.RectTransform, "Music", new Vector2(-(pill.RectTransform.SizeDelta.X * 0.5f) + 30f, 0f), new Vector2(30f, 30f), new Color(1f, 1f, 1f, 0.8f));
                pill.GetComponentInChildren<Label>()!.RectTransform.AnchoredPosition = new Vector2(12f, 0f);
            }

            _soundPills.Add(pill);
        }

        Image stop = Pill(sheet, sounds.Count, 4, count, StopSoundsName, 24f, () => _director?.StopSounds());
        stop.Color = new Color(0f, 0f, 0f, 0.3f);
        return sheet;
    }

    private void Dock(RectTransform root, RectTransform effects, RectTransform sounds)
    {
        Image dock = Box(root, "Dock", new Vector2(0.5f, 0f), new Vector2(0f, DockTop * 0.5f), new Vector2(Width, DockTop - 20f), s_dock, (DockTop - 20f) * 0.5f);
        dock.OutlineColor = s_edge;
        dock.OutlineWidth = 3f;
        _tabs[0] = DockButton(dock.RectTransform, "Effects tab", -326f, "EFFECTS", "Star", effects, () => Toggle(0));
        _tabs[1] = DockButton(dock.RectTransform, "Sounds tab", 0f, "SOUNDS", "Sound", sounds, () => Toggle(1));
        Tab shake = DockButton(dock.RectTransform, "Shake", 326f, "SHAKE", "Vibrate", null, ShowcaseDirector.Shake);
        shake.Fill.Color = s_shake;
    }

    private static Tab DockButton(RectTransform dock, string name, float x, string caption, string icon, RectTransform? sheet, Action onClick)
    {
        Image fill = Box(dock, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(312f, 64f), new Color(1f, 1f, 1f, 0f), 32f);
        Button button = fill.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        button.OnClick.AddListener(() => Punch(fill.RectTransform));
        Image picture = Icon(fill.RectTransform, icon, new Vector2(-100f, 0f), new Vector2(40f, 40f), Color.White);
        Label label = Caption(fill.RectTransform, "Caption", new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(220f, 60f), caption, 30f, bold: true);
        label.OutlineWidth = 3f;
        label.OutlineColor = s_outline;
        return new Tab(sheet, fill, label, picture);
    }

    private static RectTransform Sheet(RectTransform root, string name, int count, int columns)
    {
        int rows = (count + columns - 1) / columns;
        float height = (rows * PillHeight) + ((rows - 1) * Gap) + (2f * Padding);
        Image sheet = Box(root, name, new Vector2(0.5f, 0f), new Vector2(0f, SheetBottom), new Vector2(Width, height), s_sheet, 36f);
        sheet.RectTransform.Pivot = new Vector2(0.5f, 0f);
        sheet.OutlineColor = s_edge;
        sheet.OutlineWidth = 3f;
        return sheet.RectTransform;
    }

    /// <summary>Button <paramref name="index"/> of a sheet's grid, filled row by row from the top left.</summary>
    private static Image Pill(RectTransform sheet, int index, int columns, int count, string caption, float fontSize, Action onClick)
    {
        int rows = (count + columns - 1) / columns;
        float width = (Width - (2f * Padding) - ((columns - 1) * Gap)) / columns;
        int row = index / columns;
        int column = index % columns;
        float x = Padding + (width * 0.5f) + (column * (width + Gap)) - (Width * 0.5f);
        float y = Padding + (PillHeight * 0.5f) + ((rows - 1 - row) * (PillHeight + Gap));
        Image pill = Box(sheet, caption, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(width, PillHeight), s_pill, PillHeight * 0.5f);
        pill.OutlineColor = s_edge;
        pill.OutlineWidth = 3f;
        Button button = pill.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        button.OnClick.AddListener(() => Punch(pill.RectTransform));
        Label label = Caption(pill.RectTransform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 24f, PillHeight - 8f), caption, fontSize, bold: true);
        label.OutlineWidth = 3f;
        label.OutlineColor = s_outline;
        label.Overflow = TextOverflow.Ellipsis;
        return pill;
    }

    /// <summary>A quick squash and spring back, so a press is felt even when its effect is off screen.</summary>
    private static void Punch(RectTransform rect) =>
        Tweener.To(rect, UiTweens.Scale, Vector4.One, 0.22f).From(new Vector4(0.88f, 0.88f, 1f, 0f)).SetEase(Ease.OutBack);

    private void ShowLoop(int index, bool playing)
    {
        if (index < _soundPills.Count)
        {
            _soundPills[index].Color = playing ? s_playing.WithAlpha(0.85f) : s_pill;
        }
    }

    protected override void OnDestroy()
    {
        if (_director is not null)
        {
            _director.LoopChanged -= ShowLoop;
        }
    }

    private readonly record struct Tab(RectTransform? Sheet, Image Fill, Label Label, Image Icon);
}
