using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Timing;

public sealed class FixedStepClockTests
{
    [Theory]
    [InlineData(new float[] { 0.02f }, 1, 0.0)]
    [InlineData(new float[] { 0.01f, 0.01f }, 1, 0.0)]
    [InlineData(new float[] { 0.0166667f, 0.0166667f, 0.0166667f }, 2, 0.01)]
    [InlineData(new float[] { 0.05f }, 2, 0.01)]
    [InlineData(new float[] { 1f }, 8, 0.0)]
    [InlineData(new float[] { 0f, 0f }, 0, 0.0)]
    public void Steps_and_remainder_follow_elapsed_time_with_the_cap_dropping_the_excess(float[] frames, int totalSteps, double remainder)
    {
        var clock = new FixedStepClock(0.02f, maxStepsPerFrame: 8);
        int steps = 0;
        foreach (float f in frames)
        {
            steps += clock.Advance(f);
        }

        Assert.Equal(totalSteps, steps);
        Assert.Equal(remainder, clock.Accumulator, 4);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_make_fifty_steps()
    {
        var clock = new FixedStepClock();
        int steps = 0;
        for (int i = 0; i < 60; i++)
        {
            steps += clock.Advance(1f / 60f);
        }

        Assert.InRange(steps, 49, 50);
    }
}
