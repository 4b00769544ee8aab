using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

/// <summary>
/// A colour over a particle's life (0 at birth, 1 at death) through two or three keys, linear
/// between them. It multiplies the particle's start colour, alpha included. A value type.
/// </summary>
public readonly struct ColorGradient
{
    private readonly Color _c0;
    private readonly Color _c1;
    private readonly Color _c2;
    private readonly float _middleAt;
    private readonly int _keys;

    public ColorGradient(Color start, Color end)
    {
        _c0 = start;
        _c1 = end;
        _c2 = end;
        _middleAt = 1f;
        _keys = 2;
    }

    /// <summary>Through <paramref name="start"/>, <paramref name="middle"/> at life fraction <paramref name="middleAt"/>, and <paramref name="end"/>.</summary>
    public ColorGradient(Color start, Color middle, float middleAt, Color end)
    {
        _c0 = start;
        _c1 = middle;
        _c2 = end;
        _middleAt = Math.Clamp(middleAt, 0f, 1f);
        _keys = 3;
    }

    /// <summary>White, fading out to transparent.</summary>
    public static ColorGradient FadeOut => new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>The default gradient (no keys) evaluates as white.</summary>
    public Color Evaluate(float t)
    {
        switch (_keys)
        {
            case 0:
                return Color.White;
            case 2:
                return Color.Lerp(_c0, _c1, t);
            default:
                if (t <= _middleAt)
                {
                    return _middleAt <= 0f ? _c1 : Color.Lerp(_c0, _c1, t / _middleAt);
                }

                return _middleAt >= 1f ? _c2 : Color.Lerp(_c1, _c2, (t - _middleAt) / (1f - _middleAt));
        }
    }
}
