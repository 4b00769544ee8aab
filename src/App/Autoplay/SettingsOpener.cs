using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.App.Autoplay;

/// <summary>Opens the settings popup once, at a given game time, as if the player had pressed the button.</summary>
internal sealed class SettingsOpener : Component
{
    public double At { get; set; }

    protected override void Update()
    {
        if (Time.Elapsed >= At)
        {
            SettingsPopup.show();
            Enabled = false;
        }
    }
}
