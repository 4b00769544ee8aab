using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Tests.Timing;

public sealed class CoroutineTests
{
    private sealed class Host : Component
    {
    }

    public enum Kind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        Until,
    }

    /// <summary>Frame (1-based, counted from the frame after the start) in which a sequence resumes, at a given time scale.</summary>
    [Theory]
    [InlineData(Kind.NextFrame, 1f, 1)]
    [InlineData(Kind.NextFrame, 0f, 1)]
    [InlineData(Kind.Seconds, 1f, 30)]
    [InlineData(Kind.Seconds, 0.5f, 60)]
    [InlineData(Kind.Seconds, 0f, -1)]
    [InlineData(Kind.RealSeconds, 1f, 30)]
    [InlineData(Kind.RealSeconds, 0f, 30)]
    [InlineData(Kind.Until, 0f, 5)]
    public void Waits_resume_on_the_expected_frame(Kind kind, float timeScale, int expectedFrame)
    {
        using var engine = new TestEngine();
        Host host = new GameObject("h").AddComponent<Host>();
        Time.TimeScale = timeScale;
        int framesRun = 0;
        int resumedAt = -1;

        IEnumerator<Wait> Routine()
        {
            yield return kind switch
            {
                Kind.NextFrame => Wait.NextFrame,
                Kind.Seconds => Wait.Seconds(0.5f),
                Kind.RealSeconds => Wait.RealSeconds(0.5f),
                _ => Wait.Until(() => framesRun >= 5),
            };
            resumedAt = framesRun;
        }

        host.StartCoroutine(Routine());
        for (int i = 0; i < 120 && resumedAt < 0; i++)
        {
            framesRun++;
            engine.Frames(1);
        }

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_nested_sequences_complete_first()
    {
        using var engine = new TestEngine();
        Host host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();

        IEnumerator<Wait> Inner()
        {
            log.Add("inner-1");
            yield return Wait.Seconds(0.1f);
            log.Add("inner-2");
        }

        IEnumerator<Wait> Outer()
        {
            log.Add("outer-1");
            yield return Wait.For(Inner());
            log.Add("outer-2");
        }

        Coroutine c = host.StartCoroutine(Outer());
        Assert.Equal(["outer-1", "inner-1"], log);
        engine.Frames(10);
        Assert.Equal(["outer-1", "inner-1", "inner-2", "outer-2"], log);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_sequences_and_stop_all_stops_the_rest()
    {
        using var engine = new TestEngine();
        Host a = new GameObject("a").AddComponent<Host>();
        Host b = new GameObject("b").AddComponent<Host>();
        int ticksA = 0;
        int ticksB = 0;

        static IEnumerator<Wait> Forever(Action tick)
        {
            while (true)
            {
                tick();
                yield return Wait.NextFrame;
            }
        }

        a.StartCoroutine(Forever(() => ticksA++));
        b.StartCoroutine(Forever(() => ticksB++));
        engine.Frames(2);
        GameObject.Destroy(a.GameObject);
        engine.Frames(1);
        int frozenA = ticksA;
        b.StopAllCoroutines();
        int frozenB = ticksB;
        engine.Frames(5);
        Assert.Equal(frozenA, ticksA);
        Assert.Equal(frozenB, ticksB);
    }

    [Fact]
    public void End_of_frame_and_tween_waits()
    {
        using var engine = new TestEngine();
        Host host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        TweenHandle tween = host.Transform.TweenScale(2f, 0.25f);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.EndOfFrame;
            log.Add("eof@" + Time.FrameCount);
            yield return Wait.For(tween);
            log.Add("tween@" + Time.FrameCount);
        }

        host.StartCoroutine(Routine());
        engine.Frames(1);
        Assert.Equal(["eof@1"], log);
        engine.Frames(20);
        Assert.Equal(["eof@1", "tween@16"], log);
    }

    [Fact]
    public void Sequences_without_a_handle_run_on_reused_records_each_to_its_own_end()
    {
        using var engine = new TestEngine();
        Host host = new GameObject("h").AddComponent<Host>();
        Host doomed = new GameObject("d").AddComponent<Host>();
        var log = new List<string>();

        IEnumerator<Wait> Steps(string name, int frames)
        {
            log.Add(name + " starts");
            for (int i = 0; i < frames; i++)
            {
                yield return Wait.NextFrame;
            }

            log.Add(name + " ends@" + Time.FrameCount);
        }

        // "quick" ends inside its start, so "late" and "doomed" may run on its record, and "late" on the doomed one's.
        host.RunCoroutine(Steps("long", 4));
        host.RunCoroutine(Steps("quick", 0));
        doomed.RunCoroutine(Steps("doomed", 3));
        engine.Frames(1);
        GameObject.Destroy(doomed.GameObject);
        engine.Frames(1);
        host.RunCoroutine(Steps("late", 1));
        engine.Frames(4);

        Assert.Equal(["long starts", "quick starts", "quick ends@0", "doomed starts", "late starts", "late ends@3", "long ends@4"], log);
    }

    [Fact]
    public void A_sequence_that_stops_its_owners_sequences_from_its_own_step_is_not_reused_inside_that_step()
    {
        using var engine = new TestEngine();
        Host host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();

        IEnumerator<Wait> Inner()
        {
            log.Add("inner starts");
            yield return Wait.NextFrame;
            log.Add("inner ends@" + Time.FrameCount);
        }

        IEnumerator<Wait> Follower()
        {
            log.Add("follower starts");
            yield return Wait.For(Inner());
            log.Add("follower resumes@" + Time.FrameCount);
        }

        IEnumerator<Wait> Stopper()
        {
            yield return Wait.NextFrame;
            host.StopAllCoroutines();
            host.RunCoroutine(Follower());
            log.Add("stopper goes on");
            yield return Wait.NextFrame;
            log.Add("stopper resumed after its stop");
        }

        host.RunCoroutine(Stopper());
        engine.Frames(3);

        // The stopper's step ends where it is (the stop held); the follower and its nested sequence run once each.
        Assert.Equal(["follower starts", "inner starts", "stopper goes on", "inner ends@2", "follower resumes@3"], log);
    }
}
