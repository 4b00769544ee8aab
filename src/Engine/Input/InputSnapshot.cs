using System.Numerics;

namespace Roadfire.Engine.Input;

/// <summary>
/// A copy of one poll of input (an <see cref="InputFrame"/>): what is held, and the edges of that poll. A record keeps
/// the previous poll in one to write only what changed; a replay keeps the input it plays in one.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] _keysHeld = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysPressed = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttonsHeld = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsPressed = new bool[InputFrame.ButtonCount];

    public bool PointerPresent { get; set; }

    /// <summary>Screen pixels, origin at the bottom left; meaningless while the pointer is not present.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    public bool GamepadConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public bool IsHeld(Key key) => _keysHeld[(int)key];

    public bool WasPressed(Key key) => _keysPressed[(int)key];

    public bool IsHeld(GamepadButton button) => _buttonsHeld[(int)button];

    public bool WasPressed(GamepadButton button) => _buttonsPressed[(int)button];

    /// <summary>Sets the held keys to exactly <paramref name="keys"/>.</summary>
    public void SetKeysHeld(ReadOnlySpan<Key> keys) => Set(_keysHeld, keys);

    /// <summary>Sets this poll's key presses to exactly <paramref name="keys"/>.</summary>
    public void SetKeysPressed(ReadOnlySpan<Key> keys) => Set(_keysPressed, keys);

    public void SetButtonsHeld(ReadOnlySpan<GamepadButton> buttons) => Set(_buttonsHeld, buttons);

    public void SetButtonsPressed(ReadOnlySpan<GamepadButton> buttons) => Set(_buttonsPressed, buttons);

    /// <summary>Forgets this poll's edges (presses and releases); held states stay.</summary>
    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(_keysPressed);
        Array.Clear(_buttonsPressed);
    }

    internal bool KeysHeldEqual(InputSnapshot other) => _keysHeld.AsSpan().SequenceEqual(other._keysHeld);

    internal bool ButtonsHeldEqual(InputSnapshot other) => _buttonsHeld.AsSpan().SequenceEqual(other._buttonsHeld);

    internal bool AnyKeyPressed() => _keysPressed.AsSpan().Contains(true);

    internal bool AnyButtonPressed() => _buttonsPressed.AsSpan().Contains(true);

    /// <summary>Takes a copy of a poll.</summary>
    public void CopyFrom(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        PointerPresent = frame.PointerPresent;
        PointerPosition = frame.PointerPosition;
        PointerHeld = frame.PointerHeld;
        PointerPressed = frame.PointerPressed;
        PointerReleased = frame.PointerReleased;
        GamepadConnected = frame.GamepadConnected;
        LeftStick = frame.LeftStick;
        RightStick = frame.RightStick;
        LeftTrigger = frame.LeftTrigger;
        RightTrigger = frame.RightTrigger;
        for (int i = 0; i < _keysHeld.Length; i++)
        {
            _keysHeld[i] = frame.IsKeyHeld(i);
            _keysPressed[i] = frame.WasKeyPressed(i);
        }

        for (int i = 0; i < _buttonsHeld.Length; i++)
        {
            _buttonsHeld[i] = frame.IsButtonHeld(i);
            _buttonsPressed[i] = frame.WasButtonPressed(i);
        }
    }

    public void CopyFrom(InputSnapshot other)
    {
        ArgumentNullException.ThrowIfNull(other);
        PointerPresent = other.PointerPresent;
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        GamepadConnected = other.GamepadConnected;
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
        LeftTrigger = other.LeftTrigger;
        RightTrigger = other.RightTrigger;
        other._keysHeld.CopyTo(_keysHeld);
        other._keysPressed.CopyTo(_keysPressed);
        other._buttonsHeld.CopyTo(_buttonsHeld);
        other._buttonsPressed.CopyTo(_buttonsPressed);
    }

    /// <summary>Fills a poll (which arrives cleared) with this input.</summary>
    public void CopyTo(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.PointerPresent = PointerPresent;
        frame.PointerPosition = PointerPosition;
        frame.PointerHeld = PointerHeld;
        frame.PointerPressed = PointerPressed;
        frame.PointerReleased = PointerReleased;
        frame.GamepadConnected = GamepadConnected;
        frame.LeftStick = LeftStick;
        frame.RightStick = RightStick;
        frame.LeftTrigger = LeftTrigger;
        frame.RightTrigger = RightTrigger;
        for (int i = 0; i < _keysHeld.Length; i++)
        {
            frame.SetKey((Key)i, _keysHeld[i]);
            if (_keysPressed[i])
            {
                frame.MarkKeyPressed((Key)i);
            }
        }

        for (int i = 0; i < _buttonsHeld.Length; i++)
        {
            frame.SetButton((GamepadButton)i, _buttonsHeld[i]);
            if (_buttonsPressed[i])
            {
                frame.MarkButtonPressed((GamepadButton)i);
            }
        }
    }

    private static void Set(bool[] flags, ReadOnlySpan<Key> keys)
    {
        Array.Clear(flags);
        foreach (Key key in keys)
        {
            flags[(int)key] = true;
        }
    }

    private static void Set(bool[] flags, ReadOnlySpan<GamepadButton> buttons)
    {
        Array.Clear(flags);
        foreach (GamepadButton button in buttons)
        {
            flags[(int)button] = true;
        }
    }
}
