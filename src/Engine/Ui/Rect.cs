using System.Numerics;

namespace Roadfire.Engine.Ui;

/// <summary>
/// An axis-aligned rectangle with y up: (<see cref="X"/>, <see cref="Y"/>) is the lower-left corner.
/// Units depend on the source (canvas units, screen pixels, or 0..1 of another rectangle).
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Whether <paramref name="point"/> lies inside: min edges included, max edges excluded.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The point at normalized coordinates (0,0 = lower left, 1,1 = upper right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + (normalized.X * Width), Y + (normalized.Y * Height));
}
