using System.Numerics;

namespace Roadfire.Platform.Raylib.UiDrawing;

/// <summary>
/// The outline of a radially filled rectangle: the part of the rect swept by a ray from its centre
/// turning from <c>start</c> through <c>sweep</c> degrees (counter-clockwise positive, y up). The rect's
/// border is straight between corners, so the exact outline is the border point at the start angle, the
/// corners passed, and the border point at the end angle.
/// </summary>
internal static class FillGeometry
{
    /// <summary>Most points <see cref="RadialRect"/> writes.</summary>
    public const int MaxPoints = 6;

    /// <summary>
    /// Writes the border points of the filled part in sweep order (centre excluded) and returns how many:
    /// 0 for no sweep, 4 (the corners) for a full turn.
    /// </summary>
    public static int RadialRect(Vector2 center, Vector2 halfSize, float startDegrees, float sweepDegrees, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"Room for {MaxPoints} points is needed.", nameof(points));
        }

        float magnitude = MathF.Abs(sweepDegrees);
        if (magnitude < 1e-4f || halfSize.X <= 0f || halfSize.Y <= 0f)
        {
            return 0;
        }

        Span<Vector2> corners =
        [
            center + new Vector2(halfSize.X, halfSize.Y),
            center + new Vector2(-halfSize.X, halfSize.Y),
            center + new Vector2(-halfSize.X, -halfSize.Y),
            center + new Vector2(halfSize.X, -halfSize.Y),
        ];
        if (magnitude >= 360f - 1e-3f)
        {
            corners.CopyTo(points);
            return 4;
        }

        float direction = MathF.Sign(sweepDegrees);
        Span<float> along = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        int passed = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 d = corners[i] - center;
            float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float delta = Wrap((angle - startDegrees) * direction);
            if (delta > 1e-4f && delta < magnitude - 1e-4f)
            {
                // Insertion sort by distance along the sweep: at most four items.
                int at = passed++;
                while (at > 0 && along[at - 1] > delta)
                {
                    along[at] = along[at - 1];
                    order[at] = order[at - 1];
                    at--;
                }

                along[at] = delta;
                order[at] = i;
            }
        }

        int count = 0;
        points[count++] = BorderPoint(center, halfSize, startDegrees);
        for (int i = 0; i < passed; i++)
        {
            points[count++] = corners[order[i]];
        }

        points[count++] = BorderPoint(center, halfSize, startDegrees + sweepDegrees);
        return count;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rect.</summary>
    public static Vector2 BorderPoint(Vector2 center, Vector2 halfSize, float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float tx = MathF.Abs(d.X) > 1e-7f ? halfSize.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-7f ? halfSize.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + (d * MathF.Min(tx, ty));
    }

    private static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }
}
