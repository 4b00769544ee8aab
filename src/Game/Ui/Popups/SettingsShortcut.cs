using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// The Esc key opens the settings popup, and closes it again while it is open. Put one on the HUD. Esc does
/// nothing while a popup that must be answered holds the game (a modal pause, such as a consent question).
/// </summary>
public sealed class SettingsShortcut : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Time.HasModalPause)
        {
            return;
        }

        SettingsPopup? open = GameObject.FindObjectOfType<SettingsPopup>();
        if (open is null)
        {
            SettingsPopup.show();
        }
        else if (!open.isClosing)
        {
            open.hideClass();
        }
    }
}
