using System.Numerics;

namespace Roadfire.Engine.Input;

/// <summary>
/// Input as of the current frame: held states and what went down or up since the previous frame.
/// Owned by the <see cref="InputSystem"/>, which updates it at the start of each frame. The mouse is the
/// single touch: pointer positions are screen pixels, origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keysHeld = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysDown = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysUp = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttonsHeld = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsDown = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsUp = new bool[InputFrame.ButtonCount];

    /// <summary>Whether the pointer position is known; until then it reads (0, 0) and hits nothing.</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>Last known pointer position.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement since the previous frame (zero on the frame the pointer appears).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer is held down now.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>It was held down at the previous frame.</summary>
    public bool PointerWasHeld { get; private set; }

    /// <summary>A press began this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>A press ended this frame (with <see cref="PointerDown"/> too for a tap shorter than a frame).</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Touches held now: 0 or 1 (the mouse is one touch).</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    public bool GamepadConnected { get; private set; }

    /// <summary>Left stick, −1..1 per axis, y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Right stick, −1..1 per axis, y up.</summary>
    public Vector2 RightStick { get; private set; }

    /// <summary>0..1.</summary>
    public float LeftTrigger { get; private set; }

    /// <summary>0..1.</summary>
    public float RightTrigger { get; private set; }

    /// <summary>Frames applied so far.</summary>
    public long FrameCount { get; private set; }

    public bool GetKey(Key key) => _keysHeld[Index(key)];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keysDown[Index(key)];

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => _keysUp[Index(key)];

    public bool GetButton(GamepadButton button) => _buttonsHeld[Index(button)];

    public bool GetButtonDown(GamepadButton button) => _buttonsDown[Index(button)];

    public bool GetButtonUp(GamepadButton button) => _buttonsUp[Index(button)];

    /// <summary>Takes the next poll: edges come from the change of held states and from the poll's own press edges.</summary>
    public void Apply(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        FrameCount++;

        bool wasHeld = PointerHeld;
        bool held = frame.PointerHeld;
        PointerWasHeld = wasHeld;
        PointerHeld = held;
        PointerDown = (held && !wasHeld) || frame.PointerPressed;
        PointerUp = (wasHeld && !held) || frame.PointerReleased || (frame.PointerPressed && !held);

        if (frame.PointerPresent)
        {
            Vector2 position = frame.PointerPosition;
            PointerDelta = PointerPresent ? position - PointerPosition : Vector2.Zero;
            PointerPosition = position;
        }
        else
        {
            PointerDelta = Vector2.Zero;
        }

        PointerPresent = frame.PointerPresent;

        for (int i = 0; i < _keysHeld.Length; i++)
        {
            Edge(_keysHeld, _keysDown, _keysUp, i, frame.IsKeyHeld(i), frame.WasKeyPressed(i));
        }

        GamepadConnected = frame.GamepadConnected;
        LeftStick = Vector2.Clamp(frame.LeftStick, -Vector2.One, Vector2.One);
        RightStick = Vector2.Clamp(frame.RightStick, -Vector2.One, Vector2.One);
        LeftTrigger = Math.Clamp(frame.LeftTrigger, 0f, 1f);
        RightTrigger = Math.Clamp(frame.RightTrigger, 0f, 1f);
        for (int i = 0; i < _buttonsHeld.Length; i++)
        {
            Edge(_buttonsHeld, _buttonsDown, _buttonsUp, i, frame.IsButtonHeld(i), frame.WasButtonPressed(i));
        }
    }

    private static void Edge(bool[] held, bool[] down, bool[] up, int i, bool nowHeld, bool pressed)
    {
        bool wasHeld = held[i];
        held[i] = nowHeld;
        down[i] = (nowHeld && !wasHeld) || pressed;
        up[i] = (wasHeld && !nowHeld) || (pressed && !nowHeld);
    }

    private static int Index(Key key) =>
        (uint)key < (uint)InputFrame.KeyCount ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");

    private static int Index(GamepadButton button) =>
        (uint)button < (uint)InputFrame.ButtonCount ? (int)button : throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown gamepad button.");
}
