namespace Roadfire.Engine.Ui;

/// <summary>The look a <see cref="Button"/> shows.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>Held down with the pointer over it.</summary>
    Pressed,

    /// <summary>Not interactable (itself or through a canvas group).</summary>
    Disabled,
}
