using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;
using Roadfire.Game.Sound;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

public sealed class GalleryTests
{
    private static void Tap(PopupStage stage, GameObject target)
    {
        Vector2 at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        stage.Input.Tap(at);
        stage.Frames(1);
    }

    private static GameObject Named(GameObject root, string name) =>
        Array.Find(root.GetComponentsInChildren<RectTransform>(), r => r.Name == name)!.GameObject;

    private static GameObject Named(Component root, string name) => Named(root.GameObject, name);

    [Fact]
    public void Every_screen_opens_from_its_button_and_answers_the_pointer()
    {
        using var stage = new PopupStage(withCanvas: false);
        stage.Engine.Context.RegisterScene(Gallery.sceneName, Gallery.Build);
        stage.Engine.Context.LoadSceneNow(Gallery.sceneName);
        stage.Frames(2);
        GameObject menu = GameObject.Find("Canvas/SafeArea")!;
        Assert.True(GameMusic.ensure().source.isPlaying);

        Tap(stage, Named(menu, "SETTINGS"));
        SettingsPopup settings = GameObject.FindObjectOfType<SettingsPopup>()!;
        Assert.Equal(0f, Time.TimeScale);
        stage.Frames(20);
        Tap(stage, Named(menu, "RESULT")); // under the popup's backdrop: nothing opens
        Assert.Null(ResultPopup.instance);
        Tap(stage, Named(settings, "Close"));
        stage.Frames(25);
        Assert.True(settings.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);

        Tap(stage, Named(menu, "RESULT"));
        ResultPopup result = ResultPopup.instance!;
        stage.Frames(40);
        Tap(stage, Named(result, "WatchVideo"));
        Assert.InRange(result.resultState, 2, 6);
        stage.Frames(25);
        Assert.True(result.IsDestroyed);

        Tap(stage, Named(menu, "RETRY_ONLY"));
        RevivePopup revive = RevivePopup.instance!;
        Assert.False(revive.reviveButton.ActiveSelf);
        stage.Frames(30);
        Tap(stage, Named(revive, "Retry"));
        Assert.Equal(1, revive.resultState);
        stage.Frames(25);

        Tap(stage, Named(menu, "SWIPE"));
        SwipeToPlay swipe = SwipeToPlay.instance!;
        stage.Frames(30);
        Tap(stage, Named(menu, "HIDE_SWIPE")); // the hint lets presses through to the menu
        stage.Frames(25);
        Assert.True(swipe.IsDestroyed);

        Tap(stage, Named(menu, "TRANSITION"));
        stage.Frames(90);
        Assert.True(menu.IsDestroyed);
        Assert.NotNull(GameObject.Find("Canvas/SafeArea"));
        Assert.Single(GameObject.FindObjectsOfType<GameMusic>());
        Assert.Null(GameObject.Find(SceneTransition.instanceName));
        Assert.Empty(stage.Errors);
    }
}
