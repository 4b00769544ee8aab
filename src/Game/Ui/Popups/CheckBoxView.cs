using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// Draws a check box from the sprite its image holds: a filled box with a tick when the image shows the
/// "on" sprite, an empty well otherwise. The image itself stays transparent, so the look does not depend
/// on the renderer knowing the sprites.
/// </summary>
internal sealed class CheckBoxView : Component
{
    public Image? image;
    public Sprite? onSprite;
    public Image? box;
    public GameObject? tick;

    private bool shown;
    private bool drawn;

    protected override void LateUpdate() => refresh();

    internal void refresh()
    {
        if (image is null || box is null || tick is null)
        {
            return;
        }

        bool on = image.Sprite is not null && ReferenceEquals(image.Sprite, onSprite);
        if (drawn && on == shown)
        {
            return;
        }

        drawn = true;
        shown = on;
        box.Color = on ? PopupKit.go : PopupKit.well;
        box.OutlineColor = on ? PopupKit.panelEdge : PopupKit.muted;
        tick.SetActive(on);
    }
}
