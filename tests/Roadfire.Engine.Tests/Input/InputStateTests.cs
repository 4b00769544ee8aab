using System.Numerics;
using Roadfire.Engine.Input;
using Facade = Roadfire.Engine.Input.Input;

namespace Roadfire.Engine.Tests.Input;

public sealed class InputStateTests
{
    public enum Step
    {
        Press,
        Release,
        Tap,
        Nothing,
    }

    // Each row: what the script does before each of three frames → pointer down/up/held per frame ("D", "U", "H").
    [Theory]
    [InlineData(Step.Press, Step.Nothing, Step.Release, "DH", "H", "U")]
    [InlineData(Step.Tap, Step.Nothing, Step.Nothing, "DU", "", "")]
    [InlineData(Step.Press, Step.Tap, Step.Nothing, "DH", "DU", "")]
    [InlineData(Step.Release, Step.Press, Step.Press, "", "DH", "H")]
    public void Pointer_edges_follow_the_script_and_sub_frame_taps_are_not_lost(Step first, Step second, Step third, string f1, string f2, string f3)
    {
        using var engine = new TestEngine();
        var script = new ScriptedInput();
        InputSystem input = InputSystem.For(engine.Context);
        input.Backend = script;

        string[] seen = new string[3];
        Step[] steps = [first, second, third];
        for (int i = 0; i < 3; i++)
        {
            switch (steps[i])
            {
                case Step.Press:
                    script.Press(new Vector2(10f, 10f));
                    break;
                case Step.Release:
                    script.Release();
                    break;
                case Step.Tap:
                    script.Tap(new Vector2(10f, 10f));
                    break;
            }

            engine.Frames(1);
            InputState s = input.State;
            seen[i] = (s.PointerDown ? "D" : "") + (s.PointerUp ? "U" : "") + (s.PointerHeld ? "H" : "");
        }

        Assert.Equal([f1, f2, f3], seen);
    }

    [Fact]
    public void Keys_buttons_and_pointer_movement_are_read_per_frame_through_the_facade()
    {
        using var engine = new TestEngine();
        var script = new ScriptedInput();
        InputSystem.For(engine.Context).Backend = script;

        script.MoveTo(new Vector2(100f, 200f));
        script.KeyDown(Key.A);
        script.TapKey(Key.Escape);
        script.GamepadConnected = true;
        script.LeftStick = new Vector2(3f, -0.5f);
        script.ButtonDown(GamepadButton.Start);
        engine.Frames(1);
        Assert.True(Facade.GetKeyDown(Key.A) && Facade.GetKey(Key.A));
        Assert.True(Facade.GetKeyDown(Key.Escape) && Facade.GetKeyUp(Key.Escape));
        Assert.False(Facade.GetKey(Key.Escape));
        Assert.True(Facade.GetButtonDown(GamepadButton.Start));
        Assert.Equal(new Vector2(1f, -0.5f), Facade.LeftStick);
        Assert.Equal(Vector2.Zero, Facade.PointerDelta);

        script.MoveTo(new Vector2(130f, 190f));
        script.KeyUp(Key.A);
        engine.Frames(1);
        Assert.True(Facade.GetKeyUp(Key.A));
        Assert.False(Facade.GetKeyDown(Key.A) || Facade.GetKeyDown(Key.Escape));
        Assert.False(Facade.GetButtonDown(GamepadButton.Start));
        Assert.True(Facade.GetButton(GamepadButton.Start));
        Assert.Equal(new Vector2(30f, -10f), Facade.PointerDelta);
        Assert.Equal(new Vector2(130f, 190f), Facade.PointerPosition);
    }
}
