using System.Numerics;
using Roadfire.Engine.Input;
using Roadfire.Engine.Ui;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Tests.Combat;

public sealed class AimKeysTests
{
    /// <summary>
    /// Held for a moment the crosshair creeps (a tap nudges it by a few pixels); held on, it eases up to about a
    /// window's height per second and stays there. Speeds in screen heights per second after the frames held.
    /// </summary>
    [Theory]
    [InlineData(0, 0.12f)]
    [InlineData(6, 0.12f)]
    [InlineData(30, 0.561f)]
    [InlineData(45, 0.998f)]
    [InlineData(54, 1.1f)]
    [InlineData(240, 1.1f)]
    public void A_held_arrow_key_moves_the_crosshair_slowly_at_first_and_faster_the_longer_it_is_held(int framesHeld, float heightsPerSecond)
    {
        using var game = new GameHarness();
        var input = new ScriptedInput();
        InputSystem.For(game.Engine.Context).Backend = input;
        game.Frames(2);
        AimController aim = game.Player.controller;
        Vector2 leftEdge = aim.limitsRect.AnchoredPosition - new Vector2(0.5f * aim.limitsRect.SizeDelta.X, 0f);

        input.KeyDown(Key.Right);
        for (int i = 0; i < framesHeld; i++)
        {
            // Kept off the right limit, so each frame's step is the key's whole step.
            aim.target.AnchoredPosition = leftEdge;
            game.Frames(1);
        }

        aim.target.AnchoredPosition = leftEdge;
        float before = aim.aimPosition.X;
        game.Frames(1);
        float step = aim.aimPosition.X - before;

        Assert.Equal(heightsPerSecond, step * 60f / Screen.Height, 2);
    }

    [Fact]
    public void Letting_go_starts_the_next_press_slow_again()
    {
        using var game = new GameHarness();
        var input = new ScriptedInput();
        InputSystem.For(game.Engine.Context).Backend = input;
        game.Frames(2);
        AimController aim = game.Player.controller;

        input.KeyDown(Key.Up);
        game.Frames(90);
        input.KeyUp(Key.Up);
        game.Frames(1);
        aim.target.AnchoredPosition = aim.limitsRect.AnchoredPosition;
        input.KeyDown(Key.Down);
        float before = aim.aimPosition.Y;
        game.Frames(1);

        Assert.Equal(-0.12f, (aim.aimPosition.Y - before) * 60f / Screen.Height, 2);
    }
}
