using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Haptics;

/// <summary>
/// Haptic feedback for game code: light, medium and heavy impulses and the process-wide on/off
/// switch. On the desktop an impulse shakes the camera (<see cref="ShakeOffset"/>, which the camera
/// rig adds to the main camera) and rumbles a <see cref="HapticsSystem.Device"/> if one is set.
/// While the switch is off impulses do nothing and the offset is zero.
/// </summary>
public static class Haptics
{
    private static volatile bool s_enabled = true;

    /// <summary>The process-wide switch (on by default); turning it off also ends a running shake.</summary>
    public static bool Enabled
    {
        get => s_enabled;
        set => s_enabled = value;
    }

    /// <summary>Camera displacement of the running shake in world units; zero when none or switched off.</summary>
    public static Vector3 ShakeOffset =>
        EngineContext.HasCurrent && EngineContext.Current.GetSystem<HapticsSystem>() is { } system ? system.ShakeOffset : Vector3.Zero;

    public static void Light() => Play(HapticStrength.Light);

    public static void Medium() => Play(HapticStrength.Medium);

    public static void Heavy() => Play(HapticStrength.Heavy);

    /// <summary>One impulse; nothing while <see cref="Enabled"/> is off or no engine runs.</summary>
    public static void Play(HapticStrength strength)
    {
        if (s_enabled && EngineContext.HasCurrent)
        {
            HapticsSystem.For(EngineContext.Current).Play(strength);
        }
    }
}
