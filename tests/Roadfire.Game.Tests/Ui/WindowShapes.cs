using System.Numerics;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Tests.Ui;

/// <summary>The window shapes the game is checked at, portrait to very wide, and rect helpers for them.</summary>
internal static class WindowShapes
{
    public static TheoryData<int, int> All => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 720, 1280 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2000, 600 },
    };

    /// <summary>Whether two rects share some area (touching edges do not count).</summary>
    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Whether <paramref name="inner"/> lies within <paramref name="outer"/>, allowing rounding by a hundredth of a pixel.</summary>
    public static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    public static Rect Screen(int width, int height) => new(0f, 0f, width, height);

    public static Vector2 Size(int width, int height) => new(width, height);
}
