using System.Globalization;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Timing;

public sealed class TimePauseTests
{
    /// <summary>
    /// Steps, space-separated: "A+" / "B+" take a pause for holder A or B (B's is modal), "A-" / "B-" release it,
    /// "=x" writes the time scale. Expected: the scale read after each step.
    /// </summary>
    [Theory]
    [InlineData("A+ A-", "0 0.5")]
    [InlineData("A+ B+ B- A-", "0 0 0 0.5")]
    [InlineData("A+ B+ A- B-", "0 0 0 0.5")] // released out of order: neither gives back the other's pause
    [InlineData("B+ A+ B- A-", "0 0 0 0.5")]
    [InlineData("A+ A- A- B+ B-", "0 0.5 0.5 0 0.5")] // a second release of the same pause ends nothing else
    [InlineData("A+ B+ A- A- B-", "0 0 0 0 0.5")]
    [InlineData("A+ =0.25 A-", "0 0 0.5")] // a write while held is not kept
    [InlineData("A+ A- =0.25 B+ B-", "0 0.5 0.25 0 0.25")]
    [InlineData("=0 A+ A-", "0 0 0")]
    public void The_scale_is_0_while_any_pause_is_held_and_comes_back_after_the_last(string steps, string expected)
    {
        using var engine = new TestEngine();
        TimeState time = engine.Context.Time;
        time.TimeScale = 0.5f;
        var held = new Dictionary<char, TimePause>();
        var read = new List<string>();
        foreach (string step in steps.Split(' '))
        {
            if (step[0] == '=')
            {
                time.TimeScale = float.Parse(step[1..], CultureInfo.InvariantCulture);
            }
            else if (step[1] == '+')
            {
                held[step[0]] = time.Pause(step[..1], modal: step[0] == 'B');
            }
            else
            {
                held[step[0]].Release();
            }

            read.Add(time.TimeScale.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(held.Values.Any(p => p.IsHeld), time.IsPaused);
            Assert.Equal(held.TryGetValue('B', out TimePause? modal) && modal.IsHeld, time.HasModalPause);
        }

        Assert.Equal(expected, string.Join(' ', read));
    }

    [Fact]
    public void Scaled_time_stands_still_while_a_pause_is_held_and_real_time_goes_on()
    {
        using var engine = new TestEngine();
        TimeState time = engine.Context.Time;
        engine.Frames(30);
        double scaled = time.ElapsedPrecise;
        double real = time.UnscaledElapsedPrecise;

        TimePause pause = Time.Pause("popup");
        engine.Frames(60);
        Assert.Equal(scaled, time.ElapsedPrecise);
        Assert.Equal(real + 1.0, time.UnscaledElapsedPrecise, 6);

        pause.Release();
        engine.Frames(60);
        Assert.Equal(scaled + 1.0, time.ElapsedPrecise, 6);
    }
}
