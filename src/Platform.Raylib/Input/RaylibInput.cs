using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Input;
using EngineButton = Roadfire.Engine.Input.GamepadButton;
using Rl = Raylib_cs.Raylib;
using RlButton = Raylib_cs.GamepadButton;

namespace Roadfire.Platform.Raylib.Input;

/// <summary>
/// The window's devices as the engine's input: the left mouse button is the single touch (press, drag,
/// release), the keyboard's keys and the first gamepad. Positions are converted to render pixels with the
/// origin at the bottom left. raylib keeps only the current and previous button state per frame, so a
/// mouse click shorter than one frame can be missed; key presses are queued and are not.
/// </summary>
internal sealed class RaylibInput : IInputBackend, ICursorBackend
{
    private const int Gamepad = 0;

    private static readonly (Key Engine, KeyboardKey Raylib)[] s_keys = BuildKeys();

    private static readonly (EngineButton Engine, RlButton Raylib)[] s_buttons =
    [
        (EngineButton.A, RlButton.RightFaceDown),
        (EngineButton.B, RlButton.RightFaceRight),
        (EngineButton.X, RlButton.RightFaceLeft),
        (EngineButton.Y, RlButton.RightFaceUp),
        (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.Back, RlButton.MiddleLeft),
        (EngineButton.LeftShoulder, RlButton.LeftTrigger1),
        (EngineButton.RightShoulder, RlButton.RightTrigger1),
        (EngineButton.LeftStick, RlButton.LeftThumb),
        (EngineButton.RightStick, RlButton.RightThumb),
        (EngineButton.DPadUp, RlButton.LeftFaceUp),
        (EngineButton.DPadDown, RlButton.LeftFaceDown),
        (EngineButton.DPadLeft, RlButton.LeftFaceLeft),
        (EngineButton.DPadRight, RlButton.LeftFaceRight),
    ];

    public void SetCursorVisible(bool visible)
    {
        if (visible)
        {
            Rl.ShowCursor();
        }
        else
        {
            Rl.HideCursor();
        }
    }

    public void Poll(InputFrame frame)
    {
        int screenW = Math.Max(1, Rl.GetScreenWidth());
        int screenH = Math.Max(1, Rl.GetScreenHeight());
        int renderW = Math.Max(1, Rl.GetRenderWidth());
        int renderH = Math.Max(1, Rl.GetRenderHeight());
        Vector2 mouse = Rl.GetMousePosition();
        float x = mouse.X * renderW / screenW;
        float y = mouse.Y * renderH / screenH;
        frame.PointerPresent = Rl.IsCursorOnScreen() || Rl.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPosition = new Vector2(x, renderH - y);
        frame.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Rl.IsMouseButtonReleased(MouseButton.Left);

        foreach ((Key key, KeyboardKey raylibKey) in s_keys)
        {
            frame.SetKey(key, Rl.IsKeyDown(raylibKey));
            if (Rl.IsKeyPressed(raylibKey))
            {
                frame.MarkKeyPressed(key);
            }
        }

        if (!Rl.IsGamepadAvailable(Gamepad))
        {
            return;
        }

        frame.GamepadConnected = true;
        frame.LeftStick = new Vector2(Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        frame.RightStick = new Vector2(Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY));

        // raylib reports triggers from -1 (released) to 1 (fully pressed).
        frame.LeftTrigger = (Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        frame.RightTrigger = (Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach ((EngineButton button, RlButton raylibButton) in s_buttons)
        {
            frame.SetButton(button, Rl.IsGamepadButtonDown(Gamepad, raylibButton));
            if (Rl.IsGamepadButtonPressed(Gamepad, raylibButton))
            {
                frame.MarkButtonPressed(button);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. keys];
    }
}
