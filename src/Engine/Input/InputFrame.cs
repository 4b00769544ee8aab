using System.Numerics;

namespace Roadfire.Engine.Input;

/// <summary>
/// One poll of raw input, filled by an <see cref="IInputBackend"/>. Pointer positions are screen pixels
/// with the origin at the bottom left, y up (a backend with y down flips them). Stick axes are −1..1
/// with y up; triggers 0..1.
/// </summary>
/// <remarks>
/// Held states say how things are now; the press edges catch a press that began since the last poll
/// even when it has already ended (a tap shorter than a frame), so no tap is lost.
/// </remarks>
public sealed class InputFrame
{
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private static readonly int s_buttonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keysHeld = new bool[s_keyCount];
    private readonly bool[] _keysPressed = new bool[s_keyCount];
    private readonly bool[] _buttonsHeld = new bool[s_buttonCount];
    private readonly bool[] _buttonsPressed = new bool[s_buttonCount];

    /// <summary>Whether the pointer is known (over the window, or scripted); when false its position is not used.</summary>
    public bool PointerPresent { get; set; }

    /// <summary>Pointer position in screen pixels, origin at the bottom left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button (left mouse button, first finger) is held down now.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>A press began since the last poll.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>A press ended since the last poll.</summary>
    public bool PointerReleased { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, −1..1 per axis, y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, −1..1 per axis, y up.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Left trigger, 0..1.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>Right trigger, 0..1.</summary>
    public float RightTrigger { get; set; }

    internal static int KeyCount => s_keyCount;

    internal static int ButtonCount => s_buttonCount;

    public void SetKey(Key key, bool held) => _keysHeld[Index(key)] = held;

    /// <summary>The key went down since the last poll (it may be up again already).</summary>
    public void MarkKeyPressed(Key key) => _keysPressed[Index(key)] = true;

    public void SetButton(GamepadButton button, bool held) => _buttonsHeld[Index(button)] = held;

    public void MarkButtonPressed(GamepadButton button) => _buttonsPressed[Index(button)] = true;

    public bool IsHeld(Key key) => _keysHeld[Index(key)];

    /// <summary>Whether <paramref name="key"/> went down since the last poll.</summary>
    public bool WasPressed(Key key) => _keysPressed[Index(key)];

    public bool IsHeld(GamepadButton button) => _buttonsHeld[Index(button)];

    public bool WasPressed(GamepadButton button) => _buttonsPressed[Index(button)];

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

    /// <summary>Makes this poll a copy of <paramref name="other"/> (a record keeps the previous poll in one, a replay the poll it plays).</summary>
    public void CopyFrom(InputFrame other)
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

    internal bool KeysHeldEqual(InputFrame other) => _keysHeld.AsSpan().SequenceEqual(other._keysHeld);

    internal bool ButtonsHeldEqual(InputFrame other) => _buttonsHeld.AsSpan().SequenceEqual(other._buttonsHeld);

    internal bool AnyKeyPressed() => _keysPressed.AsSpan().Contains(true);

    internal bool AnyButtonPressed() => _buttonsPressed.AsSpan().Contains(true);

    internal bool IsKeyHeld(int index) => _keysHeld[index];

    internal bool WasKeyPressed(int index) => _keysPressed[index];

    internal bool IsButtonHeld(int index) => _buttonsHeld[index];

    internal bool WasButtonPressed(int index) => _buttonsPressed[index];

    internal void Clear()
    {
        PointerPresent = false;
        PointerPosition = Vector2.Zero;
        PointerHeld = false;
        PointerPressed = false;
        PointerReleased = false;
        GamepadConnected = false;
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
        LeftTrigger = 0f;
        RightTrigger = 0f;
        Array.Clear(_keysHeld);
        Array.Clear(_keysPressed);
        Array.Clear(_buttonsHeld);
        Array.Clear(_buttonsPressed);
    }

    private static void Set(bool[] flags, ReadOnlySpan<Key> keys)
    {
        Array.Clear(flags);
        foreach (Key key in keys)
        {
            flags[Index(key)] = true;
        }
    }

    private static void Set(bool[] flags, ReadOnlySpan<GamepadButton> buttons)
    {
        Array.Clear(flags);
        foreach (GamepadButton button in buttons)
        {
            flags[Index(button)] = true;
        }
    }

    private static int Index(Key key) =>
        (uint)key < (uint)s_keyCount ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");

    private static int Index(GamepadButton button) =>
        (uint)button < (uint)s_buttonCount ? (int)button : throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown gamepad button.");
}
