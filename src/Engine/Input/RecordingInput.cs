namespace Roadfire.Engine.Input;

/// <summary>
/// Hands every poll of another backend (the window's devices, a bot) to a recorder after that backend filled it,
/// unchanged: what the game sees is what is recorded.
/// </summary>
public sealed class RecordingInput : IInputBackend
{
    private readonly Action<InputFrame> _polled;

    /// <param name="inner">The backend whose input is recorded; null: no input (every poll is recorded as nothing held).</param>
    /// <param name="polled">Called with each poll once it is filled; it must not keep or change the frame.</param>
    public RecordingInput(IInputBackend? inner, Action<InputFrame> polled)
    {
        ArgumentNullException.ThrowIfNull(polled);
        Inner = inner;
        _polled = polled;
    }

    public IInputBackend? Inner { get; }

    void IInputBackend.Poll(InputFrame frame)
    {
        Inner?.Poll(frame);
        _polled(frame);
    }
}
