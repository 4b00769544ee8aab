using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Tests.Effects;

public sealed class AnimatorTests
{
    [Fact]
    public void Triggers_are_taken_at_the_next_update_in_order_and_can_be_lowered_first()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        Animator animator = new GameObject("rider").AddComponent<Animator>();
        animator
            .AddState("Idle")
            .AddState("Drive", (_, t) => log.Add($"drive {t:0.00}"), _ => log.Add("enter drive"))
            .AddTrigger("Drive", "Drive")
            .AddTrigger("Wave", _ => log.Add("wave"))
            .AddTrigger("Jump", _ => log.Add("jump"));
        animator.DefaultState = "Idle";

        animator.SetTrigger("Wave");
        animator.SetTrigger("Jump");
        animator.SetTrigger("Drive");
        animator.ResetTrigger("Jump");
        Assert.Empty(log);
        Assert.True(animator.IsTriggerSet("Drive"));

        engine.Frames(1);
        Assert.Equal(["wave", "enter drive", "drive 0.02"], log);
        Assert.False(animator.IsTriggerSet("Drive"));

        // Disabled: the raised trigger waits and state motion stops.
        log.Clear();
        animator.Enabled = false;
        animator.SetTrigger("Wave");
        engine.Frames(3);
        Assert.Empty(log);
        animator.Enabled = true;
        engine.Frames(1);
        Assert.Equal(["wave", "drive 0.03"], log);
    }

    [Fact]
    public void Disabling_kills_the_tweens_it_tracks_so_the_object_stays_where_it_was()
    {
        using var engine = new TestEngine();
        Animator animator = new GameObject("marker").AddComponent<Animator>();
        animator.AddTrigger("Pop", static a => a.Track(a.Transform.TweenScale(1f, 0.5f).From(2f).SetEase(Ease.Linear)));

        animator.SetTrigger("Pop");
        engine.Frames(16);
        animator.Enabled = false;
        Vector3 held = animator.Transform.LocalScale;
        engine.Frames(30);

        Assert.InRange(held.X, 1.4f, 1.6f);
        Assert.Equal(held, animator.Transform.LocalScale);
    }

    [Fact]
    public void An_unknown_trigger_is_logged_once_and_ignored()
    {
        using var engine = new TestEngine();
        var warnings = new List<string>();
        using IDisposable listener = Log.AddListener(e =>
        {
            if (e.Severity == LogSeverity.Warning)
            {
                warnings.Add(e.Message);
            }
        });
        Animator animator = new GameObject("rider").AddComponent<Animator>();

        animator.SetTrigger("Drive");
        animator.SetTrigger("Drive");
        engine.Frames(1);

        Assert.Equal(["Animator on 'rider' has no trigger 'Drive'"], warnings);
    }
}
