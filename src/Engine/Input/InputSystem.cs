using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Input;

/// <summary>
/// Polls the <see cref="Backend"/> once at the start of every frame into <see cref="State"/>.
/// One per engine (<see cref="For"/>). Without a backend the state shows nothing held.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private readonly EngineContext _context;
    private readonly InputFrame _frame = new();
    private long _polledFrame = -1;

    private InputSystem(EngineContext context)
    {
        _context = context;
    }

    /// <summary>The input system of <paramref name="context"/>, added on first use.</summary>
    public static InputSystem For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSystem<InputSystem>() ?? context.AddSystem(new InputSystem(context));
    }

    /// <summary>Where input comes from (the window's devices, a script); null: no input.</summary>
    public IInputBackend? Backend { get; set; }

    public InputState State { get; } = new();

    /// <summary>Reads the backend, once per frame: later calls in the same frame do nothing.</summary>
    public void Poll()
    {
        long frame = _context.Time.FrameCount;
        if (frame == _polledFrame)
        {
            return;
        }

        _polledFrame = frame;
        _frame.Clear();
        Backend?.Poll(_frame);
        State.Apply(_frame);
    }

    void IEngineSystem.BeginFrame() => Poll();
}
