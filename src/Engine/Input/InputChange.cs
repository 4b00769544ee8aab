using System.Numerics;
using System.Text.Json.Nodes;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Input;

/// <summary>
/// What one poll of input changed from the poll before it, as a line of a run's record holds it: the held states
/// that changed, and the poll's edges. <see cref="Write"/> puts it in a line, <see cref="Read"/> takes it out, and
/// <see cref="ApplyTo"/> turns the input before it into this poll's.
/// </summary>
/// <remarks>
/// Members: <c>p</c> the pointer's position <c>[x, y]</c> (null: the pointer went away), <c>h</c> whether it is
/// held, <c>pd</c>/<c>pu</c> a press began/ended, <c>k</c> the keys held (names), <c>kd</c> the keys pressed,
/// <c>g</c> the gamepad (<c>c</c> connected, <c>ls</c>/<c>rs</c> sticks, <c>lt</c>/<c>rt</c> triggers, <c>b</c>
/// buttons held), <c>gd</c> the buttons pressed. A member is there only when it changed (edges: when they happened).
/// </remarks>
public sealed class InputChange
{
    /// <summary>The members an input change may have in a line.</summary>
    public static readonly IReadOnlyList<string> Members = ["p", "h", "pd", "pu", "k", "kd", "g", "gd"];

    private static readonly string[] s_keyNames = Enum.GetNames<Key>();
    private static readonly string[] s_buttonNames = Enum.GetNames<GamepadButton>();

    private bool _pointerChanged;
    private bool _pointerPresent;
    private Vector2 _pointerPosition;
    private bool? _held;
    private bool _pressed;
    private bool _released;
    private Key[]? _keysHeld;
    private Key[]? _keysPressed;
    private bool _gamepadChanged;
    private bool _connected;
    private Vector2 _leftStick;
    private Vector2 _rightStick;
    private float _leftTrigger;
    private float _rightTrigger;
    private GamepadButton[]? _buttonsHeld;
    private GamepadButton[]? _buttonsPressed;

    /// <summary>Writes the members for what changed from <paramref name="before"/> to <paramref name="now"/>; none when nothing did.</summary>
    public static void Write(RecordLine line, InputFrame before, InputFrame now)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(now);
        if (now.PointerPresent != before.PointerPresent || (now.PointerPresent && !Same(now.PointerPosition, before.PointerPosition)))
        {
            line.Name("p");
            if (now.PointerPresent)
            {
                line.BeginArray().Float(now.PointerPosition.X).Float(now.PointerPosition.Y).EndArray();
            }
            else
            {
                line.Null();
            }
        }

        if (now.PointerHeld != before.PointerHeld)
        {
            line.Name("h").Bool(now.PointerHeld);
        }

        if (now.PointerPressed)
        {
            line.Name("pd").Bool(true);
        }

        if (now.PointerReleased)
        {
            line.Name("pu").Bool(true);
        }

        if (!now.KeysHeldEqual(before))
        {
            WriteKeys(line.Name("k"), now, held: true);
        }

        if (now.AnyKeyPressed())
        {
            WriteKeys(line.Name("kd"), now, held: false);
        }

        if (now.GamepadConnected != before.GamepadConnected || !Same(now.LeftStick, before.LeftStick) || !Same(now.RightStick, before.RightStick)
            || !Same(now.LeftTrigger, before.LeftTrigger) || !Same(now.RightTrigger, before.RightTrigger) || !now.ButtonsHeldEqual(before))
        {
            line.Name("g").BeginObject();
            line.Name("c").Bool(now.GamepadConnected);
            line.Name("ls").BeginArray().Float(now.LeftStick.X).Float(now.LeftStick.Y).EndArray();
            line.Name("rs").BeginArray().Float(now.RightStick.X).Float(now.RightStick.Y).EndArray();
            line.Name("lt").Float(now.LeftTrigger);
            line.Name("rt").Float(now.RightTrigger);
            WriteButtons(line.Name("b"), now, held: true);
            line.EndObject();
        }

        if (now.AnyButtonPressed())
        {
            WriteButtons(line.Name("gd"), now, held: false);
        }
    }

    /// <summary>The input change in <paramref name="line"/>; null when it has none of <see cref="Members"/>.</summary>
    /// <exception cref="FormatException">A member does not hold what it should; the message names it.</exception>
    public static InputChange? Read(JsonObject line)
    {
        ArgumentNullException.ThrowIfNull(line);
        InputChange? change = null;
        foreach (string member in Members)
        {
            if (line.ContainsKey(member))
            {
                change = new InputChange();
                break;
            }
        }

        if (change is null)
        {
            return null;
        }

        if (line.TryGetPropertyValue("p", out JsonNode? p))
        {
            change._pointerChanged = true;
            change._pointerPresent = p is not null;
            if (p is not null)
            {
                change._pointerPosition = Vector(p, "p");
            }
        }

        if (line.TryGetPropertyValue("h", out JsonNode? h))
        {
            change._held = RecordValue.Bool(h, "h");
        }

        change._pressed = line.TryGetPropertyValue("pd", out JsonNode? pd) && True(pd, "pd");
        change._released = line.TryGetPropertyValue("pu", out JsonNode? pu) && True(pu, "pu");
        change._keysHeld = line.TryGetPropertyValue("k", out JsonNode? k) ? Names<Key>(k, "k") : null;
        change._keysPressed = line.TryGetPropertyValue("kd", out JsonNode? kd) ? Names<Key>(kd, "kd") : null;
        if (line.TryGetPropertyValue("g", out JsonNode? g))
        {
            JsonObject pad = RecordValue.Object(g, "g");
            change._gamepadChanged = true;
            change._connected = RecordValue.Bool(pad["c"], "g.c");
            change._leftStick = Vector(pad["ls"], "g.ls");
            change._rightStick = Vector(pad["rs"], "g.rs");
            change._leftTrigger = RecordValue.Float(pad["lt"], "g.lt");
            change._rightTrigger = RecordValue.Float(pad["rt"], "g.rt");
            change._buttonsHeld = Names<GamepadButton>(pad["b"], "g.b");
        }

        change._buttonsPressed = line.TryGetPropertyValue("gd", out JsonNode? gd) ? Names<GamepadButton>(gd, "gd") : null;
        return change;
    }

    /// <summary>Turns <paramref name="state"/>, the input of the poll before, into the input of this one.</summary>
    public void ApplyTo(InputFrame state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.ClearEdges();
        if (_pointerChanged)
        {
            state.PointerPresent = _pointerPresent;
            if (_pointerPresent)
            {
                state.PointerPosition = _pointerPosition;
            }
        }

        if (_held is { } held)
        {
            state.PointerHeld = held;
        }

        state.PointerPressed = _pressed;
        state.PointerReleased = _released;
        if (_keysHeld is not null)
        {
            state.SetKeysHeld(_keysHeld);
        }

        if (_keysPressed is not null)
        {
            state.SetKeysPressed(_keysPressed);
        }

        if (_gamepadChanged)
        {
            state.GamepadConnected = _connected;
            state.LeftStick = _leftStick;
            state.RightStick = _rightStick;
            state.LeftTrigger = _leftTrigger;
            state.RightTrigger = _rightTrigger;
            state.SetButtonsHeld(_buttonsHeld);
        }

        if (_buttonsPressed is not null)
        {
            state.SetButtonsPressed(_buttonsPressed);
        }
    }

    // Bit for bit: -0 differs from 0 and NaN equals NaN, so what is written is exactly what the poll held.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static void WriteKeys(RecordLine line, InputFrame state, bool held)
    {
        line.BeginArray();
        for (int i = 0; i < s_keyNames.Length; i++)
        {
            if (held ? state.IsHeld((Key)i) : state.WasPressed((Key)i))
            {
                line.String(s_keyNames[i]);
            }
        }

        line.EndArray();
    }

    private static void WriteButtons(RecordLine line, InputFrame state, bool held)
    {
        line.BeginArray();
        for (int i = 0; i < s_buttonNames.Length; i++)
        {
            if (held ? state.IsHeld((GamepadButton)i) : state.WasPressed((GamepadButton)i))
            {
                line.String(s_buttonNames[i]);
            }
        }

        line.EndArray();
    }

    private static Vector2 Vector(JsonNode? node, string name)
    {
        JsonArray pair = RecordValue.Array(node, name, 2);
        return new Vector2(RecordValue.Float(pair[0], name), RecordValue.Float(pair[1], name));
    }

    private static bool True(JsonNode? node, string name) =>
        RecordValue.Bool(node, name) ? true : throw new FormatException($"\"{name}\" is written only as true");

    private static T[] Names<T>(JsonNode? node, string name)
        where T : struct, Enum
    {
        JsonArray list = RecordValue.Array(node, name);
        var names = new T[list.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = RecordValue.Name<T>(list[i], name);
        }

        return names;
    }
}
