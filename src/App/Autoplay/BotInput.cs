using Roadfire.Engine.Input;
using Roadfire.Game.Bot;

namespace Roadfire.App.Autoplay;

/// <summary>
/// The input the app installs for <c>--autoplay</c> and <c>--autoplay-idle</c>: the game's bot plays, and while
/// the SDK's popup is up the popup answerer's taps take the pointer instead, so the two never fight over it.
/// </summary>
internal sealed class BotInput(AutoplayBot bot) : IInputBackend
{
    public AutoplayBot Bot { get; } = bot;

    /// <summary>Taps for the popup; the answerer drives it.</summary>
    public ScriptedInput PopupTaps { get; } = new();

    /// <summary>Set by the answerer while a popup it will answer is on screen.</summary>
    public bool PopupShown { get; set; }

    void IInputBackend.Poll(InputFrame frame)
    {
        if (PopupShown)
        {
            ((IInputBackend)PopupTaps).Poll(frame);
        }
        else
        {
            ((IInputBackend)Bot).Poll(frame);
        }
    }
}
