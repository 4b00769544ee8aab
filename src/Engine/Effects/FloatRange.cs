namespace Roadfire.Engine.Effects;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Lerp(float t) => Min + ((Max - Min) * t);
}
