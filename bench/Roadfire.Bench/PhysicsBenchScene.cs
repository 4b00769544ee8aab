using System.Numerics;

namespace Roadfire.Bench;

/// <summary>
/// The scene the physics benchmarks step: a static ground and a number of compound cars (chassis, door,
/// four wheels; every fifth one 8000 kg, the rest 2500 kg) in rows of 20 that drive at each other and
/// reverse every 2 seconds, so contacts keep forming and ending.
/// </summary>
internal static class PhysicsBenchScene
{
    public const int Columns = 20;
    public const float Step = 0.02f;

    public static Vector3 ChassisSize => new(2f, 0.8f, 4f);

    public static Vector3 DoorSize => new(1.8f, 0.5f, 2f);

    public static Vector3 DoorOffset => new(0f, 0.7f, 0f);

    public const float WheelRadius = 0.35f;

    public static Vector3 WheelOffset(int wheel) => new(wheel % 2 == 0 ? -1.05f : 1.05f, -0.35f, wheel < 2 ? -1.4f : 1.4f);

    public static Vector3 StartPosition(int car) => new(((car % Columns) - (Columns / 2)) * 3.5f, 0.75f, (car / Columns) * 7f);

    public static float Mass(int car) => car % 5 == 0 ? 8000f : 2500f;

    /// <summary>Rows drive towards each other and swap direction every 2 s (100 steps).</summary>
    public static float Speed(int car, long step)
    {
        float direction = (car / Columns) % 2 == 0 ? 1f : -1f;
        return (step / 100) % 2 == 0 ? 8f * direction : -8f * direction;
    }

    /// <summary>
    /// Whether a car is still in the scene it was given: over the 400 × 400 ground, not fallen through it and not
    /// flung away. A car pushed onto another one, or tossed a few metres up for a moment by a crash of the crowd
    /// (it happens now and then with bare Jitter2's general contacts), still counts.
    /// </summary>
    public static bool InPlace(Vector3 position) =>
        position.Y is > -0.5f and < 50f && MathF.Abs(position.X) < 200f && MathF.Abs(position.Z) < 200f;

    public static float YawRate(int car) => ((car * 37) % 11 - 5) * 0.05f;
}
