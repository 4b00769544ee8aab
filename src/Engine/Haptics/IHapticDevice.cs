namespace Roadfire.Engine.Haptics;

/// <summary>
/// A device that can vibrate (a gamepad's motors, a phone). Set one on <see cref="HapticsSystem.Device"/>;
/// it hears every impulse made while <see cref="Haptics.Enabled"/> is on.
/// </summary>
public interface IHapticDevice
{
    /// <param name="intensity">Motor strength 0..1.</param>
    /// <param name="seconds">How long to vibrate, real time.</param>
    void Play(HapticStrength strength, float intensity, float seconds);
}
