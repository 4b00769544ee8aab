using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Hosting;

public sealed class FrameHookTests
{
    private sealed class Hook(float delta) : IFrameHook
    {
        public List<string> Calls { get; } = [];

        public float BeginFrame(FrameLoop loop, float realDelta)
        {
            Calls.Add($"begin {realDelta:R} paused={loop.Context.Application.IsPaused}");
            return delta;
        }

        public void EndFrame(FrameLoop loop) => Calls.Add("end");

        public void PauseChanged(FrameLoop loop, bool paused) => Calls.Add($"pause {paused}");
    }

    [Fact]
    public void The_hook_sees_every_frame_and_real_pause_and_decides_the_time_step()
    {
        using var engine = new TestEngine();
        var hook = new Hook(0.05f);
        engine.Host.Loop.Hook = hook;

        engine.Frames(1);
        engine.Host.Loop.SetPaused(true);
        engine.Host.Loop.SetPaused(true);
        engine.Frames(1);
        engine.Host.Loop.SetPaused(false);
        engine.Frames(1);

        string measured = (1f / 60f).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            [$"begin {measured} paused=False", "end", "pause True", $"begin {measured} paused=True", "end", "pause False", $"begin {measured} paused=False", "end"],
            hook.Calls);

        // The paused frame advanced nothing; the two others ran with the hook's step, not the host's.
        Assert.Equal(0.1, engine.Context.Time.UnscaledElapsedPrecise, 6);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime);
    }
}
