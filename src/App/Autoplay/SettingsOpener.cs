using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.App.Autoplay;

/// <summary>
/// Opens the settings popup once, at a given game time, as if the player had pressed the button. While another
/// popup holds the game still, game time stands and real time counts instead (as for screenshots), so the
/// settings can be opened over a frozen game too.
/// </summary>
internal sealed class SettingsOpener : Component
{
    public double At { get; set; }

    protected override void Update()
    {
        if (Time.Elapsed >= At || (Time.TimeScale <= 0f && Time.UnscaledElapsed >= At))
        {
            SettingsPopup.show();
            Enabled = false;
        }
    }
}
