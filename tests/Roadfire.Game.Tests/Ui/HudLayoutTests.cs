using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Ui;
using Roadfire.Game.Combat;
using Roadfire.Game.Ui;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Ui;

public sealed class HudLayoutTests
{
    private static readonly string[] s_hud = ["SettingsButton", "LevelText", "Coins", "Waves", "EnemyBar", "EnemyLabel", "PlayerBar", "PlayerLabel"];

    /// <summary>The game scene laid out for a window of <paramref name="width"/> × <paramref name="height"/>, a few frames in.</summary>
    private static GameHarness Shaped(int width, int height, ScriptedInput? input = null, string? levels = null)
    {
        var game = new GameHarness(levels, load: false);
        UiSystem.For(game.Engine.Context).ScreenSize = WindowShapes.Size(width, height);
        if (input is not null)
        {
            InputSystem.For(game.Engine.Context).Backend = input;
        }

        game.Engine.Context.LoadSceneNow(Roadfire.Game.Content.GameScene.Name);
        game.Frames(3);
        return game;
    }

    private static HudLayout Layout() => GameObject.Find("Canvas")!.GetComponent<HudLayout>()!;

    /// <summary>Every HUD element's screen rect, the wave markers included, by name.</summary>
    private static List<(string Name, Rect Rect)> HudRects()
    {
        Transform safe = GameObject.Find("Canvas")!.Transform.Find("SafeArea")!;
        var rects = new List<(string, Rect)>();
        foreach (RectTransform rect in safe.GameObject.GetComponentsInChildren<RectTransform>())
        {
            if (Array.IndexOf(s_hud, rect.GameObject.Name) >= 0 || rect.GameObject.Name.StartsWith("WaveMarker", StringComparison.Ordinal))
            {
                rects.Add((rect.GameObject.Name, rect.ScreenRect));
            }
        }

        return rects;
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_hud_stays_on_the_screen_and_off_the_middle_of_the_road(int width, int height)
    {
        using GameHarness game = Shaped(width, height);
        HudLayout layout = Layout();
        Rect play = layout.toScreen(layout.playArea);
        Assert.Equal(width >= HudLayout.wideAspect * height, layout.wide);

        // The play area spans the window and most of its height: the car and the enemies need room.
        Assert.Equal(width, play.Width, 2);
        Assert.True(play.Height > 0.6f * height, $"play area {play} in {width}x{height}");

        List<(string Name, Rect Rect)> hud = HudRects();
        Assert.Equal(s_hud.Length, hud.Count(h => !h.Name.StartsWith("WaveMarker", StringComparison.Ordinal)));
        Assert.Contains(hud, h => h.Name.StartsWith("WaveMarker", StringComparison.Ordinal));
        Assert.All(hud, h => Assert.False(WindowShapes.Overlap(h.Rect, play), $"{h.Name} {h.Rect} lies on the play area {play}"));
        Assert.All(hud, h => Assert.True(WindowShapes.Inside(h.Rect, WindowShapes.Screen(width, height)), $"{h.Name} {h.Rect} leaves the {width}x{height} window"));
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_crosshair_cannot_be_pushed_over_the_hud(int width, int height)
    {
        using GameHarness game = Shaped(width, height);
        AimController aim = game.Player.controller;
        List<(string Name, Rect Rect)> hud = HudRects();

        Vector2[] pushes = [new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f), new(1f, 1f), new(-1f, 1f), new(1f, -1f), new(-1f, -1f)];
        foreach (Vector2 push in pushes)
        {
            aim.move(push * 10000f);
            Rect crosshair = aim.target.ScreenRect;
            Assert.All(hud, h => Assert.False(WindowShapes.Overlap(h.Rect, crosshair), $"pushed {push}, the crosshair {crosshair} covers {h.Name} {h.Rect}"));
            Assert.True(WindowShapes.Inside(crosshair, WindowShapes.Screen(width, height)), $"pushed {push}, the crosshair {crosshair} left the window");
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_result_banner_and_the_end_button_fit_the_window_apart(int width, int height)
    {
        using GameHarness game = Shaped(width, height);
        game.Manager.gameUI.showResult(true);
        game.Frames(30);

        Rect text = game.Manager.gameUI.resultText.RectTransform.ScreenRect;
        Rect end = game.Manager.gameUI.endButton!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(WindowShapes.Overlap(text, end), $"the banner {text} runs into the end button {end}");
        Assert.True(WindowShapes.Inside(text, WindowShapes.Screen(width, height)) && WindowShapes.Inside(end, WindowShapes.Screen(width, height)), $"{text} or {end} leaves the window");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Seven_wave_markers_shrink_to_keep_clear_of_the_title_and_the_bars(int width, int height)
    {
        string wave = "{ \"vehicles\": [ { \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3 } ] }";
        string levels = "{ \"Levels\": [ { \"waves\": [ " + string.Join(", ", Enumerable.Repeat(wave, 7)) + " ] } ] }";
        using GameHarness game = Shaped(width, height, levels: levels);

        List<(string Name, Rect Rect)> hud = HudRects();
        (string Name, Rect Rect)[] markers = [.. hud.Where(h => h.Name.StartsWith("WaveMarker", StringComparison.Ordinal))];
        (string Name, Rect Rect)[] others = [.. hud.Where(h => !h.Name.StartsWith("WaveMarker", StringComparison.Ordinal) && h.Name != "Waves")];
        Assert.Equal(7, markers.Length);
        foreach ((string name, Rect other) in others)
        {
            Assert.All(markers, m => Assert.False(WindowShapes.Overlap(m.Rect, other), $"a marker {m.Rect} covers {name} {other}"));
        }
    }

    [Fact]
    public void A_new_window_shape_lays_the_hud_out_again()
    {
        using GameHarness game = Shaped(540, 960);
        Assert.False(Layout().wide);

        UiSystem.For(game.Engine.Context).ScreenSize = new Vector2(2000f, 600f);
        game.Frames(2);

        HudLayout layout = Layout();
        Assert.True(layout.wide);
        Rect play = layout.toScreen(layout.playArea);
        Assert.All(HudRects(), h => Assert.False(WindowShapes.Overlap(h.Rect, play), $"{h.Name} {h.Rect} lies on the play area {play}"));
    }

    [Fact]
    public void The_enemy_bar_and_its_trail_stay_empty_until_the_first_enemy_arrives()
    {
        using GameHarness game = Shaped(540, 960);
        Transform bar = GameObject.Find("Canvas")!.Transform.Find("SafeArea")!.Find("EnemyBar")!;
        Image fill = bar.Find("Fill")!.GameObject.GetComponent<Image>()!;
        Image trail = bar.Find("Trail")!.GameObject.GetComponent<Image>()!;

        // The first wave spawns 2 s in; until then nothing is drawn in the bar but its dark track.
        for (int frame = 0; frame < 110; frame++)
        {
            Assert.Equal(0f, fill.FillAmount);
            Assert.True(trail.FillAmount == 0f, $"the trail shows {trail.FillAmount:P0} at frame {frame} with no enemy");
            game.Frames(1);
        }

        game.Seconds(1.5);
        Assert.NotEmpty(game.Enemies());
        Assert.True(fill.FillAmount > 0.5f);
    }

    [Fact]
    public void The_cursor_hides_while_aiming_and_shows_over_buttons_and_popups()
    {
        var input = new ScriptedInput();
        using GameHarness game = Shaped(540, 960, input);
        Vector2 road = new(270f, 480f);
        Rect gear = GameObject.Find("Canvas")!.Transform.Find("SafeArea/TopBar/SettingsButton")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

        input.MoveTo(road);
        game.Frames(2);
        Assert.False(input.CursorVisible);

        input.MoveTo(gear.Center);
        game.Frames(2);
        Assert.True(input.CursorVisible);

        // A drag that began on the road keeps the cursor hidden wherever it goes.
        input.Press(road);
        game.Frames(2);
        input.MoveTo(gear.Center);
        game.Frames(2);
        Assert.False(input.CursorVisible);
        input.Release(road);
        game.Frames(2);
        Assert.False(input.CursorVisible);

        SettingsPopup.show();
        game.Frames(2);
        Assert.True(input.CursorVisible);
        GameObject.FindObjectOfType<SettingsPopup>()!.hideClass();
        game.Frames(30);
        Assert.False(input.CursorVisible);

        // The level over, the aiming surface is switched off: the cursor is back for the end button.
        game.Player.controller.GameObject.SetActive(false);
        game.Frames(2);
        Assert.True(input.CursorVisible);
    }
}
