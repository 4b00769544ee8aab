namespace Roadfire.Engine.Ui;

/// <summary>
/// Edge a fill grows from. Horizontal fills use Left or Right, vertical fills Bottom or Top (any other
/// value means the method's default); radial fills start at the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    /// <summary>Horizontal: Left; Vertical: Bottom; Radial360: Top (twelve o'clock).</summary>
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
