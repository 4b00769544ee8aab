namespace Roadfire.Engine.Effects;

/// <summary>
/// A multiplier over a particle's life (0 at birth, 1 at death) through two or three keys, linear
/// between them and flat outside. A value type, so evaluating it never allocates.
/// </summary>
public readonly struct FloatCurve
{
    private readonly float _t0;
    private readonly float _v0;
    private readonly float _t1;
    private readonly float _v1;
    private readonly float _t2;
    private readonly float _v2;
    private readonly int _keys;

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public FloatCurve(float start, float end)
        : this(0f, start, 1f, end, 1f, end, 2)
    {
    }

    /// <summary>Through <paramref name="start"/>, <paramref name="middle"/> at life fraction <paramref name="middleAt"/>, and <paramref name="end"/>.</summary>
    public FloatCurve(float start, float middle, float middleAt, float end)
        : this(0f, start, Math.Clamp(middleAt, 0f, 1f), middle, 1f, end, 3)
    {
    }

    private FloatCurve(float t0, float v0, float t1, float v1, float t2, float v2, int keys)
    {
        _t0 = t0;
        _v0 = v0;
        _t1 = t1;
        _v1 = v1;
        _t2 = t2;
        _v2 = v2;
        _keys = keys;
    }

    /// <summary>1 throughout.</summary>
    public static FloatCurve One => new(1f, 1f);

    /// <summary>The default curve (no keys) evaluates as <see cref="One"/>.</summary>
    public float Evaluate(float t)
    {
        switch (_keys)
        {
            case 0:
                return 1f;
            case 2:
                return Segment(_t0, _v0, _t1, _v1, t);
            default:
                return t <= _t1 ? Segment(_t0, _v0, _t1, _v1, t) : Segment(_t1, _v1, _t2, _v2, t);
        }
    }

    private static float Segment(float ta, float va, float tb, float vb, float t)
    {
        if (t <= ta)
        {
            return va;
        }

        if (t >= tb || tb - ta <= 0f)
        {
            return vb;
        }

        return va + ((vb - va) * ((t - ta) / (tb - ta)));
    }
}
