using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

public sealed class SceneTransitionTests
{
    private static SceneTransition? Overlay() => GameObject.Find(SceneTransition.instanceName)?.GetComponent<SceneTransition>();

    [Fact]
    public void Reload_covers_the_screen_loads_the_scene_behind_it_and_uncovers_the_new_one()
    {
        using var stage = new PopupStage();
        int builds = 0;
        stage.Engine.Context.RegisterScene("Level", _ => builds++);
        stage.Engine.Context.LoadSceneNow("Level");
        Assert.Equal(1, builds);

        SceneTransition.reload(0.5f);
        SceneTransition overlay = Overlay()!;
        Assert.Equal(0f, overlay.image.Color.A);
        stage.Frames(28);
        Assert.Equal(0f, overlay.image.Color.A);
        Assert.Equal(1, builds);
        stage.Frames(33);
        Assert.Equal(1, overlay.image.Color.A, 3);

        stage.Engine.Host.RunUntil(() => builds == 2, 10);
        Assert.Equal("Level", SceneManager.ActiveScene.Name);
        Assert.False(overlay.IsDestroyed);
        Assert.Equal(1, overlay.image.Color.A, 3); // opaque over the new scene, then fading there
        stage.Frames(1);
        Assert.InRange(overlay.image.Color.A, 0.9f, 1f);
        stage.Frames(35);
        Assert.True(overlay.IsDestroyed);
        Assert.Null(Overlay());
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_frozen_game_holds_the_delay_but_not_the_fades()
    {
        using var stage = new PopupStage();
        Time.TimeScale = 0f;
        SceneTransition.load("Test", 0f);
        SceneTransition waiting = Overlay()!;
        stage.Frames(120);
        Assert.Equal(0f, waiting.image.Color.A);

        Destroy(waiting);
        stage.Frames(1);
        SceneTransition.hide();
        SceneTransition hiding = Overlay()!;
        Assert.Equal(1f, hiding.image.Color.A);
        stage.Frames(35);
        Assert.True(hiding.IsDestroyed);
        Assert.Equal(0f, hiding.image.Color.A);
    }

    [Fact]
    public void Show_and_hide_complete_in_real_time_even_from_transparent()
    {
        using var stage = new PopupStage();
        Time.TimeScale = 0f;
        SceneTransition.hide();
        SceneTransition overlay = Overlay()!;
        overlay.StopAllCoroutines();
        Engine.Core.Component.Destroy(overlay.GameObject);
        stage.Frames(1);

        SceneTransition.hide();
        SceneTransition shown = Overlay()!;
        Engine.Tweening.Tweener.Kill(shown.image);
        int calls = 0;
        shown.showClass(() => calls++);
        stage.Frames(35);
        Assert.Equal(1, calls);
        Assert.Equal(1f, shown.image.Color.A);
        Assert.False(shown.IsDestroyed);

        shown.image.Color = shown.image.Color.WithAlpha(0f);
        shown.hideClass(() => calls++);
        stage.Frames(25);
        Assert.Equal(1, calls); // already transparent, it still takes the whole half second
        Assert.False(shown.IsDestroyed);
        stage.Frames(10);
        Assert.Equal(2, calls);
        Assert.True(shown.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_overlay_fades_back_and_goes()
    {
        using var stage = new PopupStage();
        SceneTransition.load("Nowhere", 0f);
        SceneTransition overlay = Overlay()!;
        stage.Frames(100);
        Assert.True(overlay.IsDestroyed);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        Assert.Contains(stage.Errors, e => e.Contains("Nowhere", StringComparison.Ordinal));
    }

    private static void Destroy(SceneTransition overlay) => Engine.Core.Component.Destroy(overlay.GameObject);
}
