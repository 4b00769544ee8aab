namespace Roadfire.Engine.Core;

/// <summary>The engine's seeded random numbers for game code; deterministic for a given seed.</summary>
public static class Rng
{
    private static SeededRandom Source => EngineContext.Current.Random;

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => Source.NextFloat();
}
