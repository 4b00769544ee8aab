using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>Builds the "CanvasSceneTransions" template: its own canvas above every other, covered by one image that takes every press.</summary>
internal static class SceneTransitionTemplate
{
    /// <summary>Sort order of the overlay's canvas: above the HUD and the popups.</summary>
    public const int sortOrder = 1000;

    public static GameObject build()
    {
        var root = new GameObject(SceneTransition.templateName);
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        SceneTransition transition = root.AddComponent<SceneTransition>();
        transition.image = PopupKit.image(PopupKit.fill("Cover", root.Transform), Color.White, raycast: true);
        return root;
    }
}
