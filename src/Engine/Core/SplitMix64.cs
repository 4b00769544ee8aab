namespace Roadfire.Engine.Core;

/// <summary>
/// The SplitMix64 step behind the engine's small seeded random sources. Its output is fixed by the
/// algorithm alone, so a seed gives the same numbers on every run, platform and runtime version.
/// </summary>
internal static class SplitMix64
{
    /// <summary>Advances <paramref name="state"/> and returns the next 32 random bits.</summary>
    public static uint NextUInt(ref ulong state)
    {
        ulong z = unchecked(state += 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (uint)((z ^ (z >> 31)) >> 32);
    }

    /// <summary>Uniform in [0, 1) from the top 24 of 32 random bits (all a float's mantissa holds).</summary>
    public static float ToUnitFloat(uint bits) => (bits >> 8) * (1f / 16777216f);
}
