namespace Roadfire.Engine.Input;

/// <summary>
/// A source of raw input (the window's mouse, keyboard and gamepad; a script in tests and bots).
/// The <see cref="InputSystem"/> polls it once at the start of every frame.
/// </summary>
public interface IInputBackend
{
    /// <summary>
    /// Describes the devices as they are now into <paramref name="frame"/>, which arrives cleared:
    /// set what is held, and report presses that began (and possibly ended) since the last poll as edges.
    /// </summary>
    void Poll(InputFrame frame);
}
