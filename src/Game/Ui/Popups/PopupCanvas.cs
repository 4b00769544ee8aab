using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>The scene objects the popups open under: a root canvas named "Canvas" with a child "SafeArea" fitted to the screen's safe area.</summary>
public static class PopupCanvas
{
    public const string canvasName = "Canvas";
    public const string safeAreaName = "SafeArea";

    /// <summary>Creates "Canvas" (1080 × 1920 reference, matched halfway between width and height) and its "SafeArea"; returns the safe area's rect.</summary>
    public static RectTransform create()
    {
        var root = new GameObject(canvasName);
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        RectTransform safe = RectTransform.Create(safeAreaName, root.Transform);
        safe.StretchToParent();
        safe.GameObject.AddComponent<SafeArea>();
        return safe;
    }
}
