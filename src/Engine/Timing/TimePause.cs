namespace Roadfire.Engine.Timing;

/// <summary>
/// One holder's hold on the game's time, from <see cref="TimeState.Pause"/>: while any pause is held the time scale
/// is 0. Release it once the holder no longer needs the game still (a popup that closes, or that is destroyed with
/// its scene); releasing twice does nothing, and one holder's release never ends another's pause.
/// </summary>
public sealed class TimePause
{
    private readonly TimeState _state;

    internal TimePause(TimeState state, string holder, bool modal)
    {
        _state = state;
        Holder = holder;
        IsModal = modal;
    }

    /// <summary>Who holds the pause, for log lines and inspection ("SettingsPopup").</summary>
    public string Holder { get; }

    /// <summary>
    /// Whether the holder also takes the player's input for itself (a popup that must be answered): shortcuts that
    /// would open or close other screens wait while a modal pause is held (<see cref="TimeState.HasModalPause"/>).
    /// </summary>
    public bool IsModal { get; }

    /// <summary>False once released.</summary>
    public bool IsHeld { get; internal set; } = true;

    /// <summary>Gives the pause back; the time scale returns when no other pause is held. Safe to call again.</summary>
    public void Release() => _state.Release(this);

    public override string ToString() => IsModal ? Holder + " (modal)" : Holder;
}
