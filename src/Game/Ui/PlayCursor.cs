using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui;

/// <summary>
/// Hides the system cursor while the player aims, so only the crosshair marks the aim: while the pointer is over the
/// aiming surface or holds a press that began on it. Over a button, a popup (its backdrop covers the screen) or a
/// menu, or once the aiming surface is switched off at the end of a level, the cursor shows again; it is shown when
/// this component goes away.
/// </summary>
public sealed class PlayCursor : Component
{
    /// <summary>The aiming surface: the raycast target the pointer is over while playing.</summary>
    public GameObject aimSurface = null!;

    private EventSystem? _events;

    /// <summary>Whether the cursor should be hidden now, from what the pointer is over or holds.</summary>
    public bool aiming
    {
        get
        {
            if (aimSurface is null || aimSurface.IsDestroyed || !aimSurface.ActiveInHierarchy)
            {
                return false;
            }

            _events ??= EventSystem.For(EngineContext.Current);
            GameObject? over = _events.PressedObject ?? _events.HoveredObject;
            return over == aimSurface;
        }
    }

    protected override void LateUpdate() => Input.CursorVisible = !aiming;

    protected override void OnDisable() => Input.CursorVisible = true;
}
