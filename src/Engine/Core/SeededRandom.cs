namespace Roadfire.Engine.Core;

/// <summary>
/// The engine's seeded random source (SplitMix64): the game's stream (<see cref="Rng"/>), synthesised noise and
/// humanised sound parameters. The same seed gives the same sequence on every run, platform and runtime version,
/// unlike <see cref="Random"/>, whose algorithm may change between runtime versions. Effects use the same step held
/// by value (no allocation, their own streams).
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(int seed)
    {
        _state = unchecked((ulong)seed * 0xD1B54A32D192ED03UL);
    }

    /// <summary>Next 32 random bits.</summary>
    public uint NextUInt() => SplitMix64.NextUInt(ref _state);

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => SplitMix64.ToUnitFloat(NextUInt());

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (NextFloat() * 2f) - 1f;

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        // Scales 32 random bits onto the span by multiplication (no modulo bias worth a game's notice).
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }
}
