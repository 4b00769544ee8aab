namespace Roadfire.Engine.Hosting;

/// <summary>
/// Stands between a host and its <see cref="FrameLoop"/>, so a run can be recorded or played again: it sees
/// every frame's time step and every pause the host makes, and may put its own time step in place of the host's.
/// </summary>
/// <remarks>Set it on <see cref="FrameLoop.Hook"/> before the first frame. Called on the main thread only.</remarks>
public interface IFrameHook
{
    /// <summary>
    /// A frame is about to run (paused frames included), before anything of it happens; the hook may pause or
    /// resume the loop here.
    /// </summary>
    /// <param name="loop">The loop running the frame.</param>
    /// <param name="realDelta">Seconds of real time the host measured for the frame.</param>
    /// <returns>The seconds the frame runs with: <paramref name="realDelta"/>, or one the hook decides.</returns>
    float BeginFrame(FrameLoop loop, float realDelta);

    /// <summary>The frame has run to its end (for a paused frame, its drawing).</summary>
    void EndFrame(FrameLoop loop);

    /// <summary>The loop went to the background (<paramref name="paused"/>) or came back, after every component heard it.</summary>
    void PauseChanged(FrameLoop loop, bool paused);
}
