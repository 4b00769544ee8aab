using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Tests.Combat;

public sealed class AimControllerTests
{
    private static AimController Controller(TestEngine engine, float sensitivity)
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var area = new GameObject("Area");
        area.Transform.SetParent(canvasObject.Transform, false);
        RectTransform areaRect = area.AddComponent<RectTransform>();
        areaRect.AnchorMin = Vector2.Zero;
        areaRect.AnchorMax = Vector2.One;
        AimController aim = area.AddComponent<AimController>();
        aim.sensitivity = sensitivity;
        aim.target = Child(area, "Crosshair", new Vector2(50f, 50f));
        aim.limitsRect = Child(area, "Limits", new Vector2(400f, 600f));
        engine.Frames(1);
        return aim;
    }

    private static RectTransform Child(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    [Theory]
    [InlineData(1f, 30f, -20f, 30f, -20f)]
    [InlineData(2f, 30f, -20f, 60f, -40f)]
    [InlineData(0f, 30f, -20f, 0f, 0f)]
    [InlineData(1f, 5000f, 5000f, 200f, 300f)]
    [InlineData(1f, -5000f, 10f, -200f, 10f)]
    public void Dragging_moves_the_crosshair_by_the_pointer_times_sensitivity_within_the_limits(float sensitivity, float dx, float dy, float x, float y)
    {
        using var engine = new TestEngine();
        AimController aim = Controller(engine, sensitivity);
        float scale = aim.target.Transform.LossyScale.X;

        aim.move(new Vector2(dx, dy) * scale);

        Assert.Equal(x, aim.target.AnchoredPosition.X, 2);
        Assert.Equal(y, aim.target.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_real_pointer_on_the_game_screen_fires_and_drags_the_crosshair()
    {
        using var game = new GameHarness();
        var input = new Roadfire.Engine.Input.ScriptedInput();
        Roadfire.Engine.Input.InputSystem.For(game.Engine.Context).Backend = input;
        game.Frames(2);
        AimController aim = game.Player.controller;
        Vector3 before = aim.aimPosition;

        input.Press(new Vector2(540f, 900f));
        game.Frames(1);
        Assert.True(aim.fire);
        input.MoveTo(new Vector2(640f, 850f));
        game.Frames(1);
        Assert.Equal(before.X + 100f, aim.aimPosition.X, 1);
        Assert.Equal(before.Y - 50f, aim.aimPosition.Y, 1);
        input.Release();
        game.Frames(1);

        Assert.False(aim.fire);
    }

    [Fact]
    public void Press_alone_fires_and_release_stops()
    {
        using var engine = new TestEngine();
        AimController aim = Controller(engine, 1f);

        var e = new PointerEventData();
        aim.onPointerDown(e);
        Assert.True(aim.fire);
        aim.onPointerUp(e);
        Assert.False(aim.fire);
    }
}
