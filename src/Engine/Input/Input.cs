using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Input;

/// <summary>
/// Static view of the running engine's <see cref="InputState"/> for game code (a state with nothing
/// held when the engine has no <see cref="InputSystem"/>). Pointer values are screen pixels, origin at
/// the bottom left, y up; the mouse acts as the single touch.
/// </summary>
public static class Input
{
    private static readonly InputState s_idle = new();

    public static InputState State => CurrentSystem?.State ?? s_idle;

    /// <summary>Whether the system cursor shows over the window (see <see cref="InputSystem.CursorVisible"/>); setting it with no input system does nothing.</summary>
    public static bool CursorVisible
    {
        get => CurrentSystem?.CursorVisible ?? true;
        set
        {
            if (CurrentSystem is { } system)
            {
                system.CursorVisible = value;
            }
        }
    }

    /// <summary>Whether several touches are tracked; the desktop has one pointer either way.</summary>
    public static bool MultiTouchEnabled
    {
        get => EngineContext.Current.Application.MultiTouchEnabled;
        set => EngineContext.Current.Application.MultiTouchEnabled = value;
    }

    private static InputSystem? CurrentSystem => EngineContext.HasCurrent ? EngineContext.Current.GetSystem<InputSystem>() : null;

    /// <summary>Last known pointer position, screen pixels.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>Pointer movement since the previous frame, screen pixels.</summary>
    public static Vector2 PointerDelta => State.PointerDelta;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerUp => State.PointerUp;

    public static int TouchCount => State.TouchCount;

    public static bool GamepadConnected => State.GamepadConnected;

    /// <summary>Left stick, −1..1 per axis, y up.</summary>
    public static Vector2 LeftStick => State.LeftStick;

    /// <summary>Right stick, −1..1 per axis, y up.</summary>
    public static Vector2 RightStick => State.RightStick;

    /// <summary>Left trigger, 0..1.</summary>
    public static float LeftTrigger => State.LeftTrigger;

    /// <summary>Right trigger, 0..1.</summary>
    public static float RightTrigger => State.RightTrigger;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetButton(GamepadButton button) => State.GetButton(button);

    public static bool GetButtonDown(GamepadButton button) => State.GetButtonDown(button);

    public static bool GetButtonUp(GamepadButton button) => State.GetButtonUp(button);
}
