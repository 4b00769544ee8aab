namespace Roadfire.Showcase;

/// <summary>What the showcase scene contains.</summary>
public sealed record ShowcaseOptions
{
    /// <summary>Clip name of the first, smaller blast of the showcase's own explosion, when <see cref="Sounds"/> has it.</summary>
    public const string SmallBlastSound = "explosion_small";

    /// <summary>Clip name of the second, big blast of the showcase's own explosion, when <see cref="Sounds"/> has it.</summary>
    public const string BigBlastSound = "explosion_big";

    /// <summary>Enemy vehicles around the player's car.</summary>
    public int EnemyCount { get; init; } = 6;

    /// <summary>Smoke, fire and sparks on one enemy (immediate draws).</summary>
    public bool Effects { get; init; } = true;

    /// <summary>The HUD canvas (labels, bars, a button).</summary>
    public bool Hud { get; init; } = true;

    /// <summary>The drawer of buttons that fire each particle effect, play each sound and shake the camera (drawn with the HUD).</summary>
    public bool EffectsPanel { get; init; } = true;

    /// <summary>Vehicles drive and the road scrolls; false freezes the scene (handy for comparing frames).</summary>
    public bool Animate { get; init; } = true;

    /// <summary>
    /// The clips the sound buttons play, in button order; the app fills it from the game's sound bank.
    /// Empty: the sounds tab has no buttons and the showcase's explosion is silent.
    /// </summary>
    public IReadOnlyList<ShowcaseSound> Sounds { get; init; } = [];

    /// <summary>
    /// Scaled seconds after the scene starts at which the heavy truck blows up in two blasts (the big
    /// fireball 0.7 s after the first); null for none. The default puts the fireball, the debris and the
    /// smoke in a screenshot taken at 2 s.
    /// </summary>
    public float? AutoExplodeAt { get; init; } = 1.1f;
}
