namespace Roadfire.Game.Game;

/// <summary>
/// The game's haptic impulses and their process-wide on/off switch. Every impulse the game asks for goes
/// through here, so the device haptics and the screen shake that stands in for them stay in one place.
/// </summary>
public static class GameHaptics
{
    /// <summary>While false, <see cref="light"/>, <see cref="medium"/> and <see cref="heavy"/> do nothing. Not persisted.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>Raised for every impulse that is let through, with its strength (1 light, 2 medium, 3 heavy).</summary>
    public static event Action<int>? impulse;

    public static void light() => Fire(1);

    public static void medium() => Fire(2);

    public static void heavy() => Fire(3);

    private static void Fire(int strength)
    {
        if (enabled)
        {
            impulse?.Invoke(strength);
        }
    }
}
