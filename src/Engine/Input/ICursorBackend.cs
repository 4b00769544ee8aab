namespace Roadfire.Engine.Input;

/// <summary>
/// An input backend with a system cursor (the window's mouse pointer) that can be shown or hidden. The
/// <see cref="InputSystem"/> passes <see cref="InputSystem.CursorVisible"/> on to it when the wish changes.
/// </summary>
public interface ICursorBackend
{
    /// <summary>Shows (true) or hides (false) the system cursor over the window; the pointer keeps moving and reporting either way.</summary>
    void SetCursorVisible(bool visible);
}
