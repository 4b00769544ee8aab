namespace Roadfire.Engine.Ui;

/// <summary>What a <see cref="Label"/> does with text that does not fit its rect.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rect's edges.</summary>
    Overflow,

    /// <summary>Cut at the rect's edges.</summary>
    Truncate,

    /// <summary>Cut, with "..." marking the cut.</summary>
    Ellipsis,
}
