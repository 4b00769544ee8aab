namespace Roadfire.Platform.Raylib.Showcase;

/// <summary>What the showcase scene contains.</summary>
public sealed record ShowcaseOptions
{
    /// <summary>Enemy vehicles around the player's car.</summary>
    public int EnemyCount { get; init; } = 6;

    /// <summary>Smoke, fire and sparks on one enemy (immediate draws).</summary>
    public bool Effects { get; init; } = true;

    /// <summary>The HUD canvas (labels, bars, a button).</summary>
    public bool Hud { get; init; } = true;

    /// <summary>Vehicles drive and the road scrolls; false freezes the scene (handy for comparing frames).</summary>
    public bool Animate { get; init; } = true;
}
