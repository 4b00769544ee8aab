using System.Numerics;
using Roadfire.Platform.Raylib.UiDrawing;

namespace Roadfire.Platform.Raylib.Tests.UiDrawing;

public sealed class FillGeometryTests
{
    public static TheoryData<float, float, float, float, float[]> Cases => new()
    {
        // halfWidth, halfHeight, start, sweep, expected points as x,y pairs
        { 1f, 1f, 90f, -90f, [0f, 1f, 1f, 1f, 1f, 0f] },
        { 1f, 1f, 90f, -180f, [0f, 1f, 1f, 1f, 1f, -1f, 0f, -1f] },
        { 1f, 1f, 0f, 90f, [1f, 0f, 1f, 1f, 0f, 1f] },
        { 2f, 1f, 90f, -45f, [0f, 1f, 1f, 1f] },
        { 2f, 1f, 90f, -360f, [2f, 1f, -2f, 1f, -2f, -1f, 2f, -1f] },
        { 1f, 1f, 45f, -0.00001f, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Radial_fill_outline_is_the_start_border_point_the_corners_passed_and_the_end_border_point(float hx, float hy, float start, float sweep, float[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];

        int count = FillGeometry.RadialRect(Vector2.Zero, new Vector2(hx, hy), start, sweep, points);

        Assert.Equal(expected.Length / 2, count);
        for (int i = 0; i < count; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(expected[i * 2], expected[(i * 2) + 1]), points[i]) < 1e-4f, $"point {i} is {points[i]}");
        }
    }

    [Theory]
    [InlineData(90f, -180f, 0.5f)]
    [InlineData(0f, 180f, 0.5f)]
    [InlineData(90f, -90f, 0.25f)]
    [InlineData(90f, -360f, 1f)]
    public void Filled_area_is_the_swept_share_of_the_rect_when_the_sweep_is_symmetric(float start, float sweep, float share)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
        var half = new Vector2(3f, 2f);
        var centre = new Vector2(10f, -4f);

        int count = FillGeometry.RadialRect(centre, half, start, sweep, points);

        float area = FanArea(centre, points[..count], closed: MathF.Abs(sweep) >= 360f);
        Assert.Equal(share * 4f * half.X * half.Y, area, 3);
    }

    private static float FanArea(Vector2 centre, ReadOnlySpan<Vector2> border, bool closed)
    {
        float area = 0f;
        int n = border.Length;
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            Vector2 a = border[i] - centre;
            Vector2 b = border[(i + 1) % n] - centre;
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }
}
