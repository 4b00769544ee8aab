using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests.Game;

public sealed class TransformHelpersTests
{
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(12f, 10f)]
    [InlineData(5f, 5f)]
    public void Local_constraints_clamp_one_component(float x, float expected)
    {
        using var engine = new TestEngine();
        var go = new GameObject("c");
        go.Transform.LocalPosition = new Vector3(x, 7f, 8f);
        go.Transform.localSetConstraintsX(0f, 10f);
        Assert.Equal(new Vector3(expected, 7f, 8f), go.Transform.LocalPosition);
    }

    [Fact]
    public void Component_setters_keep_the_other_two_and_world_setters_work_in_world_space()
    {
        using var engine = new TestEngine();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.localSetY(2f).localSetZ(3f);
        Assert.Equal(new Vector3(0f, 2f, 3f), child.Transform.LocalPosition);
        child.Transform.setX(4f);
        Assert.Equal(4f, child.Transform.Position.X, 4);
        Assert.Equal(-6f, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Destroying_children_detaches_them_at_once_and_removes_them_at_the_end_of_the_frame()
    {
        using var engine = new TestEngine();
        var parent = new GameObject("p");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform);
        parent.Transform.myDestroyChildren();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(a.IsDestroyed);
        engine.Frames(1);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void Edge_setters_store_right_and_top_negated()
    {
        using var engine = new TestEngine();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        RectTransform rt = RectTransform.Create("r", canvas.Transform);
        rt.SetRight(20f);
        rt.SetTop(5f);
        rt.SetLeft(3f);
        rt.SetBottom(4f);
        Assert.Equal(new Vector2(-20f, -5f), rt.OffsetMax);
        Assert.Equal(new Vector2(3f, 4f), rt.OffsetMin);
    }
}
