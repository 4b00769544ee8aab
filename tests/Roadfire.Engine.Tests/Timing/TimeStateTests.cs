using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Timing;

public sealed class TimeStateTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_longest_frame_that_is_not_positive_is_refused_and_frames_keep_running(float limit)
    {
        using var engine = new TestEngine();
        TimeState time = engine.Context.Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.MaximumDeltaTime = limit);

        engine.Host.Loop.RunFrame(1f);
        Assert.Equal(0.1f, time.UnscaledDeltaTime);
    }
}
