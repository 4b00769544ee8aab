using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 2f)]
    public void Scaled_tweens_freeze_at_time_scale_zero_and_real_time_tweens_go_on(bool realTime, float timeScale, float expectedScale)
    {
        using var engine = new TestEngine();
        var go = new GameObject("t");
        Time.TimeScale = timeScale;
        bool completed = false;
        go.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetRealTime(realTime).OnComplete(() => completed = true);
        engine.Frames(40);
        Assert.Equal(expectedScale, go.Transform.LocalScale.X, 3);
        Assert.Equal(expectedScale == 2f, completed);
    }

    [Fact]
    public void Kill_by_target_stops_without_completing()
    {
        using var engine = new TestEngine();
        var go = new GameObject("t");
        bool completed = false;
        TweenHandle h = go.Transform.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        engine.Frames(30);
        Assert.Equal(1, Tweener.Kill(go.Transform));
        float frozen = go.Transform.LocalScale.X;
        engine.Frames(60);
        Assert.False(completed);
        Assert.False(h.IsActive);
        Assert.Equal(frozen, go.Transform.LocalScale.X);
        Assert.InRange(frozen, 1.9f, 2.1f);
    }

    [Fact]
    public void Yoyo_goes_back_and_forth_forever_and_from_value_and_delay_apply()
    {
        using var engine = new TestEngine();
        var go = new GameObject("t");
        TweenHandle h = go.Transform.TweenMoveY(1f, 0.5f).From(-1f).SetEase(Ease.Linear).SetLoopsYoyo();
        Assert.Equal(-1f, go.Transform.Position.Y);
        engine.Frames(30);
        Assert.Equal(1f, go.Transform.Position.Y, 2);
        engine.Frames(30);
        Assert.Equal(-1f, go.Transform.Position.Y, 2);
        engine.Frames(15);
        Assert.Equal(0f, go.Transform.Position.Y, 2);
        Assert.True(h.IsActive);

        var delayed = new GameObject("d");
        delayed.Transform.TweenScale(2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        engine.Frames(30);
        Assert.Equal(1f, delayed.Transform.LocalScale.X, 3);
        engine.Frames(30);
        Assert.Equal(2f, delayed.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Every_curve_maps_zero_to_zero_and_one_to_one()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }

    [Fact]
    public void Tweens_of_destroyed_objects_are_dropped()
    {
        using var engine = new TestEngine();
        var go = new GameObject("t");
        TweenHandle h = go.Transform.TweenScale(new Vector3(2f), 1f);
        GameObject.Destroy(go);
        engine.Frames(2);
        Assert.False(h.IsActive);
    }
}
