using Roadfire.Engine.Core;

namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>
/// Small seeded random source (SplitMix64) for noise and humanised parameters. The same seed
/// gives the same sequence on every run and platform, unlike <see cref="Random"/> whose
/// algorithm may change between runtime versions.
/// </summary>
public sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(int seed)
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
}
