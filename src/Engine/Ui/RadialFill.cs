using System.Numerics;

namespace Roadfire.Engine.Ui;

/// <summary>
/// The drawn sector of a radially filled <see cref="Image"/>, in screen pixels with the origin at the
/// bottom left and y up. Angles are degrees, counter-clockwise from the screen's +x axis.
/// </summary>
/// <param name="Center">Centre of the image's rect.</param>
/// <param name="Radius">Half the rect's width and height (an ellipse when they differ).</param>
/// <param name="StartAngle">Where the sector begins.</param>
/// <param name="SweepAngle">Signed extent: negative runs clockwise; ±360 is the full disc, 0 nothing.</param>
public readonly record struct RadialFill(Vector2 Center, Vector2 Radius, float StartAngle, float SweepAngle);
