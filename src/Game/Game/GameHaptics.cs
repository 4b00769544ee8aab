using Roadfire.Engine.Haptics;

namespace Roadfire.Game.Game;

/// <summary>
/// The game's haptic impulses and their process-wide on/off switch, in one place: every impulse the game asks
/// for goes through here to the engine's haptics (device rumble where there is one, and the camera shake that
/// stands in for it on the desktop).
/// </summary>
public static class GameHaptics
{
    /// <summary>The engine's process-wide haptics switch; while off, impulses do nothing. Not persisted.</summary>
    public static bool enabled
    {
        get => Haptics.Enabled;
        set => Haptics.Enabled = value;
    }

    /// <summary>Raised for every impulse that is let through (tests and tools listen).</summary>
    public static event Action<HapticStrength>? impulse;

    public static void light() => Fire(HapticStrength.Light);

    public static void medium() => Fire(HapticStrength.Medium);

    public static void heavy() => Fire(HapticStrength.Heavy);

    private static void Fire(HapticStrength strength)
    {
        if (!Haptics.Enabled)
        {
            return;
        }

        Haptics.Play(strength);
        impulse?.Invoke(strength);
    }
}
