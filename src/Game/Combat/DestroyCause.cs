namespace Roadfire.Game.Combat;

/// <summary>Why an enemy vehicle's destruction began, as written in the events record.</summary>
public static class DestroyCause
{
    /// <summary>A critical part broke.</summary>
    public const string critical = "critical";

    /// <summary>Shot-off wheels left two or fewer.</summary>
    public const string wheels = "wheels";

    /// <summary>The driver fell.</summary>
    public const string driver = "driver";

    /// <summary><see cref="EnemyVehicle.explode()"/> was called without a reason.</summary>
    public const string other = "other";
}
