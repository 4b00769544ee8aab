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
    private ICursorBackend? _cursorTold;
    private bool _cursorToldVisible;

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

    /// <summary>
    /// Whether the system cursor should show over the window (true at first). Passed on at the next poll to a backend
    /// that is an <see cref="ICursorBackend"/>, and again whenever the backend changes; other backends ignore it.
    /// </summary>
    public bool CursorVisible { get; set; } = true;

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
        ApplyCursor();
    }

    private void ApplyCursor()
    {
        if (Backend is not ICursorBackend cursor)
        {
            _cursorTold = null;
            return;
        }

        if (cursor != _cursorTold || CursorVisible != _cursorToldVisible)
        {
            cursor.SetCursorVisible(CursorVisible);
            _cursorTold = cursor;
            _cursorToldVisible = CursorVisible;
        }
    }

    void IEngineSystem.BeginFrame() => Poll();
}
