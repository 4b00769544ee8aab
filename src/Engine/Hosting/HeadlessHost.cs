using Roadfire.Engine.Core;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window at a fixed simulated frame time, as fast as the CPU allows.
/// Bit-for-bit repeatable for a given seed and input.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineContext context, float frameTime = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        Loop = new FrameLoop(context);
        FrameTime = frameTime;
    }

    public FrameLoop Loop { get; }

    /// <summary>Simulated real seconds per frame.</summary>
    public float FrameTime { get; }

    /// <summary>Frames this host has run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Called before every frame (scripted input, pause schedules).</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    public void RunFrames(long frames)
    {
        for (long i = 0; i < frames && !Loop.Context.Application.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs until <paramref name="seconds"/> of simulated real time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((long)Math.Ceiling((seconds / FrameTime) - 1e-9));

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool RunUntil(Func<bool> done, long maxFrames)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            if (Loop.Context.Application.QuitRequested)
            {
                return false;
            }

            Step();
        }

        return done();
    }

    public void Step()
    {
        BeforeFrame?.Invoke(this);
        Loop.RunFrame(FrameTime);
        FramesRun++;
    }
}
