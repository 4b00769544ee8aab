namespace Roadfire.Engine.Input;

/// <summary>
/// Plays recorded input in place of the devices: each poll gets <see cref="Current"/>, which the replay sets to the
/// recorded input of the frame before the frame runs.
/// </summary>
public sealed class ReplayInput : IInputBackend
{
    /// <summary>The input the next poll hands out (held states and that poll's edges).</summary>
    public InputFrame Current { get; } = new();

    /// <summary>Polls answered so far: a replay compares it with the recording's to notice that it went another way.</summary>
    public long Polls { get; private set; }

    void IInputBackend.Poll(InputFrame frame)
    {
        Polls++;
        frame.CopyFrom(Current);
    }
}
