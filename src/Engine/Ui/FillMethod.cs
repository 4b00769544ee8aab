namespace Roadfire.Engine.Ui;

/// <summary>How an <see cref="Image"/> shows only part of itself according to <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn; the fill amount is ignored.</summary>
    None,

    /// <summary>A band growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A band growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A pie sector growing around the centre from an edge.</summary>
    Radial360,
}
