using System.Numerics;

namespace Roadfire.Engine.Ui;

/// <summary>
/// Scales its object uniformly, about its pivot, so that its rect with <see cref="Margin"/> canvas units on every side
/// fits inside the parent's rect; never larger than <see cref="MaxScale"/>. The scale is worked out with the layout,
/// so it follows the screen's size and shape. Put it on a wrapper whose own scale nothing else animates: it owns
/// the object's local scale.
/// </summary>
public sealed class ScaleToFit : Core.Component
{
    private float _margin = 40f;
    private float _maxScale = 1f;

    public ScaleToFit()
    {
        UiSystem.InvalidateLayout(this);
    }

    /// <summary>Room kept clear between the scaled rect and each edge of the parent, in the parent's canvas units (0 or more).</summary>
    public float Margin
    {
        get => _margin;
        set
        {
            float clamped = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (clamped != _margin)
            {
                _margin = clamped;
                UiSystem.InvalidateLayout(this);
            }
        }
    }

    /// <summary>The largest scale used when there is room to spare; 1 by default (content is shrunk, never blown up).</summary>
    public float MaxScale
    {
        get => _maxScale;
        set
        {
            if (!(value > 0f && float.IsFinite(value)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The largest scale must be positive and finite.");
            }

            if (value != _maxScale)
            {
                _maxScale = value;
                UiSystem.InvalidateLayout(this);
            }
        }
    }

    /// <summary>The scale that fits <paramref name="size"/> plus the margin into <paramref name="room"/>; a tiny positive scale when nothing fits.</summary>
    public float ScaleFor(Vector2 room, Vector2 size)
    {
        float scale = _maxScale;
        if (size.X > 0f)
        {
            scale = MathF.Min(scale, (room.X - (2f * _margin)) / size.X);
        }

        if (size.Y > 0f)
        {
            scale = MathF.Min(scale, (room.Y - (2f * _margin)) / size.Y);
        }

        // A window smaller than the margins would give zero or less; keep the content drawable, just tiny.
        return MathF.Max(scale, 0.01f);
    }

    protected override void OnEnable() => UiSystem.InvalidateLayout(this);

    protected override void OnDisable() => UiSystem.InvalidateLayout(this);
}
