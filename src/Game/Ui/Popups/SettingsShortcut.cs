using Roadfire.Engine.Core;
using Roadfire.Engine.Input;

namespace Roadfire.Game.Ui.Popups;

/// <summary>The Esc key opens the settings popup, and closes it again while it is open. Put one on the HUD.</summary>
public sealed class SettingsShortcut : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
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
