using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Hosting;

public sealed class FrameLoopPauseTests
{
    private sealed class PauseListener : Component
    {
        public List<bool> Heard { get; } = [];

        public int Updates { get; private set; }

        protected override void Update() => Updates++;

        protected override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void Focus_loss_freezes_every_clock_and_focus_gain_resumes_them()
    {
        using var engine = new TestEngine();
        PauseListener listener = new GameObject("l").AddComponent<PauseListener>();
        engine.Frames(10);
        float scaled = Time.Elapsed;
        float real = Time.UnscaledElapsed;
        int updates = listener.Updates;

        engine.Host.Loop.SetPaused(true);
        engine.Host.Loop.SetPaused(true);
        engine.Frames(120);
        Assert.Equal(scaled, Time.Elapsed);
        Assert.Equal(real, Time.UnscaledElapsed);
        Assert.Equal(updates, listener.Updates);
        Assert.True(Application.IsPaused);

        engine.Host.Loop.SetPaused(false);
        engine.Frames(6);
        Assert.Equal([true, false], listener.Heard);
        Assert.Equal(real + (6f / 60f), Time.UnscaledElapsed, 4);
        Assert.Equal(updates + 6, listener.Updates);
    }
}
