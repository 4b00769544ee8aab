using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Json;

namespace Roadfire.Engine.Tests.Input;

public sealed class InputRecordTests
{
    private static readonly Action<ScriptedInput>[] s_script =
    [
        _ => { },
        s => s.MoveTo(new Vector2(10.5f, 20.25f)),
        s => s.Press(new Vector2(11f, 1f / 3f)),
        s => s.MoveTo(new Vector2(12.125f, 22f)),
        _ => { },
        s => s.Release(),
        s => s.Tap(new Vector2(100f, 200f)),
        s =>
        {
            s.KeyDown(Key.Space);
            s.KeyDown(Key.Left);
        },
        s => s.TapKey(Key.Escape),
        s => s.KeyUp(Key.Space),
        s =>
        {
            s.GamepadConnected = true;
            s.LeftStick = new Vector2(0.5f, -0.25f);
            s.RightTrigger = 0.75f;
            s.ButtonDown(GamepadButton.A);
        },
        s =>
        {
            s.TapButton(GamepadButton.Start);
            s.LeftStick = new Vector2(-0f, 1f);
        },
        s => s.PointerPresent = false,
        s =>
        {
            s.GamepadConnected = false;
            s.ReleaseAll();
        },
    ];

    [Fact]
    public void Recorded_polls_replayed_give_the_game_the_same_input_every_frame()
    {
        // Record: every poll of a scripted player, through the recording decorator, into lines.
        var scripted = new ScriptedInput();
        var before = new InputFrame();
        var now = new InputFrame();
        var line = new RecordLine();
        var lines = new List<string>();
        IInputBackend recording = new RecordingInput(scripted, frame =>
        {
            now.CopyFrom(frame);
            line.Clear();
            InputChange.Write(line, before, now);
            before.CopyFrom(now);
            lines.Add(line.ToString());
        });
        var recorded = new InputState();
        var expected = new List<string>();
        foreach (Action<ScriptedInput> step in s_script)
        {
            step(scripted);
            var frame = new InputFrame();
            recording.Poll(frame);
            recorded.Apply(frame);
            expected.Add(Describe(recorded));
        }

        // Replay: the lines read back, in place of the player.
        var replay = new ReplayInput();
        var replayed = new InputState();
        var actual = new List<string>();
        foreach (string text in lines)
        {
            InputChange? change = InputChange.Read((JsonObject)JsonReader.Parse(text)!);
            if (change is null)
            {
                replay.Current.ClearEdges();
            }
            else
            {
                change.ApplyTo(replay.Current);
            }

            var frame = new InputFrame();
            ((IInputBackend)replay).Poll(frame);
            replayed.Apply(frame);
            actual.Add(Describe(replayed));
        }

        Assert.Equal(expected, actual);
        Assert.Equal(lines.Count, replay.Polls);

        // Only changes are written: a poll like the one before it is an empty line.
        Assert.Equal("{}", lines[0]);
        Assert.Equal("{}", lines[4]);
    }

    [Theory]
    [InlineData("{\"k\":[\"Nope\"]}", "\"k\" holds \"Nope\", which is not a key name")]
    [InlineData("{\"k\":[\"A, B\"]}", "\"k\" holds \"A, B\", which is not a key name")]
    [InlineData("{\"k\":[\"5\"]}", "\"k\" holds \"5\", which is not a key name")]
    [InlineData("{\"p\":[1]}", "\"p\" is not a list of 2")]
    [InlineData("{\"h\":1}", "\"h\" is not true or false")]
    [InlineData("{\"pd\":false}", "\"pd\" is written only as true")]
    [InlineData("{\"g\":{\"c\":true}}", "\"g.ls\" is not a list of 2")]
    [InlineData("{\"gd\":[\"Z\"]}", "\"gd\" holds \"Z\", which is not a gamepadbutton name")]
    public void A_damaged_input_member_is_refused_by_name(string json, string message)
    {
        var line = (JsonObject)JsonReader.Parse(json)!;
        Assert.Equal(message, Assert.Throws<FormatException>(() => InputChange.Read(line)).Message);
    }

    private static string Describe(InputState s)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"present={s.PointerPresent} at={Bits(s.PointerPosition)} delta={Bits(s.PointerDelta)} held={s.PointerHeld} down={s.PointerDown} up={s.PointerUp} ");
        text.Append(CultureInfo.InvariantCulture, $"pad={s.GamepadConnected} ls={Bits(s.LeftStick)} rs={Bits(s.RightStick)} lt={Bits(s.LeftTrigger)} rt={Bits(s.RightTrigger)}");
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (s.GetKey(key) || s.GetKeyDown(key) || s.GetKeyUp(key))
            {
                text.Append(CultureInfo.InvariantCulture, $" {key}:{s.GetKey(key)}/{s.GetKeyDown(key)}/{s.GetKeyUp(key)}");
            }
        }

        foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
        {
            if (s.GetButton(button) || s.GetButtonDown(button) || s.GetButtonUp(button))
            {
                text.Append(CultureInfo.InvariantCulture, $" {button}:{s.GetButton(button)}/{s.GetButtonDown(button)}/{s.GetButtonUp(button)}");
            }
        }

        return text.ToString();
    }

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);

    private static string Bits(Vector2 value) => Bits(value.X) + "," + Bits(value.Y);
}
