using System.Numerics;

namespace Roadfire.Engine.Input;

/// <summary>
/// Input driven by code, for tests and bots: set it between frames (for example from
/// <c>HeadlessHost.BeforeFrame</c>) and the next frame sees it. Positions are screen pixels, origin
/// at the bottom left. A tap (<see cref="Tap"/>, <see cref="TapKey"/>) goes down and up within one frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend, ICursorBackend
{
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private static readonly int s_buttonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keysHeld = new bool[s_keyCount];
    private readonly bool[] _keysTapped = new bool[s_keyCount];
    private readonly bool[] _buttonsHeld = new bool[s_buttonCount];
    private readonly bool[] _buttonsTapped = new bool[s_buttonCount];
    private Vector2 _pointerPosition;
    private bool _pressed;
    private bool _released;

    public bool PointerPresent { get; set; }

    /// <summary>The cursor's visibility as the engine last set it (shown until told otherwise).</summary>
    public bool CursorVisible { get; private set; } = true;

    /// <summary>Where the pointer is; setting it makes the pointer present.</summary>
    public Vector2 PointerPosition
    {
        get => _pointerPosition;
        set
        {
            _pointerPosition = value;
            PointerPresent = true;
        }
    }

    public bool PointerHeld { get; private set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, −1..1 per axis, y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, −1..1 per axis, y up.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Left trigger, 0..1.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>Right trigger, 0..1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>Moves the pointer to <paramref name="position"/> and holds it down.</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld)
        {
            PointerHeld = true;
            _pressed = true;
        }
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    /// <summary>Lets go of the pointer where it is.</summary>
    public void Release()
    {
        if (PointerHeld)
        {
            PointerHeld = false;
            _released = true;
        }
    }

    /// <summary>Moves to <paramref name="position"/> and lets go.</summary>
    public void Release(Vector2 position)
    {
        PointerPosition = position;
        Release();
    }

    /// <summary>Presses and releases at <paramref name="position"/> before the next frame.</summary>
    public void Tap(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld)
        {
            Release();
        }

        _pressed = true;
        _released = true;
    }

    public void KeyDown(Key key) => _keysHeld[(int)key] = true;

    public void KeyUp(Key key) => _keysHeld[(int)key] = false;

    /// <summary>The key goes down and up before the next frame.</summary>
    public void TapKey(Key key) => _keysTapped[(int)key] = true;

    public void ButtonDown(GamepadButton button) => _buttonsHeld[(int)button] = true;

    public void ButtonUp(GamepadButton button) => _buttonsHeld[(int)button] = false;

    public void TapButton(GamepadButton button) => _buttonsTapped[(int)button] = true;

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        Release();
        Array.Clear(_keysHeld);
        Array.Clear(_buttonsHeld);
    }

    void ICursorBackend.SetCursorVisible(bool visible) => CursorVisible = visible;

    void IInputBackend.Poll(InputFrame frame)
    {
        frame.PointerPresent = PointerPresent;
        frame.PointerPosition = _pointerPosition;
        frame.PointerHeld = PointerHeld;
        frame.PointerPressed = _pressed;
        frame.PointerReleased = _released;
        _pressed = false;
        _released = false;

        for (int i = 0; i < s_keyCount; i++)
        {
            frame.SetKey((Key)i, _keysHeld[i]);
            if (_keysTapped[i])
            {
                frame.MarkKeyPressed((Key)i);
                _keysTapped[i] = false;
            }
        }

        frame.GamepadConnected = GamepadConnected;
        frame.LeftStick = LeftStick;
        frame.RightStick = RightStick;
        frame.LeftTrigger = LeftTrigger;
        frame.RightTrigger = RightTrigger;
        for (int i = 0; i < s_buttonCount; i++)
        {
            frame.SetButton((GamepadButton)i, _buttonsHeld[i]);
            if (_buttonsTapped[i])
            {
                frame.MarkButtonPressed((GamepadButton)i);
                _buttonsTapped[i] = false;
            }
        }
    }
}
