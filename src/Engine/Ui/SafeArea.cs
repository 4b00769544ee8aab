namespace Roadfire.Engine.Ui;

/// <summary>
/// Fits its object's rect to the screen's safe area (<see cref="UiSystem.SafeArea"/>), the part not
/// covered by notches or rounded corners; the whole screen on desktop. Put it on a direct child of a
/// root canvas; popups opened "under the safe area" become its children.
/// </summary>
public sealed class SafeArea : Core.Component
{
    public SafeArea()
    {
        UiSystem.InvalidateLayout(this);
    }

    protected override void Awake() => _ = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void OnEnable() => UiSystem.InvalidateLayout(this);

    protected override void OnDisable() => UiSystem.InvalidateLayout(this);
}
