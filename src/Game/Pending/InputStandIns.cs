using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Input;

public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    A,
    D,
    S,
    W,
    Space,
}

public sealed class InputFrame
{
    public bool PointerPresent { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }
}

public interface IInputBackend
{
    void Poll(InputFrame frame);
}

public sealed class ScriptedInput : IInputBackend
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; private set; }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = true;
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Release() => PointerHeld = false;

    public void Tap(Vector2 position) => PointerPosition = position;

    void IInputBackend.Poll(InputFrame frame)
    {
        frame.PointerPosition = PointerPosition;
        frame.PointerHeld = PointerHeld;
    }
}

public sealed class InputSystem : IEngineSystem
{
    public IInputBackend? Backend { get; set; }

    public static InputSystem For(EngineContext context) => context.GetSystem<InputSystem>() ?? context.AddSystem(new InputSystem());
}

public static class Input
{
    public static bool GamepadConnected => false;

    public static Vector2 LeftStick => Vector2.Zero;

    public static float RightTrigger => 0f;

    public static bool GetKey(Key key)
    {
        _ = key;
        return false;
    }
}
