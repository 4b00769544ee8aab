using System.Numerics;

namespace Orvo.Common.Extensions;

/// <summary>
/// A value over time drawn through keys with cubic Hermite segments. Before the first key and after the
/// last the curve holds the end values. Immutable; evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped curve between two keys, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>
    /// A curve through the points (x = time, y = value) whose slopes follow the neighbouring points, so it
    /// bends smoothly through each of them; the first and last points are flat.
    /// </summary>
    public static AnimationCurve Smooth(params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                Vector2 before = points[i - 1];
                Vector2 after = points[i + 1];
                slope = after.X == before.X ? 0f : (after.Y - before.Y) / (after.X - before.X);
            }

            keys[i] = new Keyframe(points[i].X, points[i].Y, slope, slope);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        Keyframe first = _keys[0];
        if (time <= first.Time || _keys.Length == 1)
        {
            return first.Value;
        }

        Keyframe last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        int right = 1;
        while (_keys[right].Time < time)
        {
            right++;
        }

        Keyframe a = _keys[right - 1];
        Keyframe b = _keys[right];
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }
}
