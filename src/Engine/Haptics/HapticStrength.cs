namespace Roadfire.Engine.Haptics;

/// <summary>How strong a haptic impulse is.</summary>
public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}
