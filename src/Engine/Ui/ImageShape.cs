namespace Roadfire.Engine.Ui;

/// <summary>The outline an <see cref="Image"/> without a sprite is drawn with.</summary>
public enum ImageShape
{
    /// <summary>The rect, with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    Rectangle,

    /// <summary>The ellipse inscribed in the rect (a circle for a square rect).</summary>
    Ellipse,
}
