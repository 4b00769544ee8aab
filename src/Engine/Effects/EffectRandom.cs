using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

/// <summary>
/// A small seeded random source (SplitMix64) held by value, so effects draw numbers without touching
/// the game's random stream and without allocating; the same seed gives the same effect every run.
/// </summary>
internal struct EffectRandom
{
    private ulong _state;

    public EffectRandom(ulong seed)
    {
        _state = seed;
    }

    public uint NextUInt() => SplitMix64.NextUInt(ref _state);

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => SplitMix64.ToUnitFloat(NextUInt());

    public Vector3 OnUnitSphere()
    {
        float z = (NextFloat() * 2f) - 1f;
        float phi = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>A unit direction within <paramref name="halfAngleDegrees"/> of <paramref name="axis"/> (uniform over the cap; 180 is the whole sphere).</summary>
    public Vector3 InCone(Vector3 axis, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        float cosTheta = 1f - (NextFloat() * (1f - cosMax));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        float phi = NextFloat() * MathF.Tau;
        Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 b1 = Vector3.Normalize(Vector3.Cross(axis, helper));
        Vector3 b2 = Vector3.Cross(axis, b1);
        return (axis * cosTheta) + (((b1 * MathF.Cos(phi)) + (b2 * MathF.Sin(phi))) * sinTheta);
    }
}
