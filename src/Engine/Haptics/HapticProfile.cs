namespace Roadfire.Engine.Haptics;

/// <summary>What one impulse does on the desktop.</summary>
/// <param name="Amplitude">Largest camera displacement of the shake, world units; it falls off quadratically to 0.</param>
/// <param name="Duration">Length of the shake and of the rumble, seconds of real time.</param>
/// <param name="Rumble">Gamepad motor strength 0..1.</param>
public readonly record struct HapticProfile(float Amplitude, float Duration, float Rumble)
{
    /// <summary>Light 0.05 units for 0.1 s, medium 0.15 for 0.2 s, heavy 0.4 for 0.4 s.</summary>
    public static HapticProfile For(HapticStrength strength) => strength switch
    {
        HapticStrength.Light => new HapticProfile(0.05f, 0.1f, 0.3f),
        HapticStrength.Medium => new HapticProfile(0.15f, 0.2f, 0.6f),
        HapticStrength.Heavy => new HapticProfile(0.4f, 0.4f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(strength), strength, null),
    };
}
