namespace Roadfire.Game.Combat;

/// <summary>
/// The game's physics layers. The player's car sits on the engine's ignore-ray-cast layer so the aim ray passes
/// through it; riders ride in a layer that does not push their vehicle or the car; bullets are triggers of their own.
/// </summary>
public static class GameLayers
{
    /// <summary>Enemy vehicles and their parts (the engine's default layer).</summary>
    public const int Vehicles = 0;

    /// <summary>The engine's ignore-ray-cast layer: the player's car.</summary>
    public const int Player = 2;

    /// <summary>Stick-figure riders' bodies.</summary>
    public const int Riders = 8;

    /// <summary>The road and the ground beside it.</summary>
    public const int Ground = 9;

    /// <summary>The player's bullets.</summary>
    public const int Bullets = 10;

    /// <summary>Broken-off parts and the pieces of wrecks: they land on the ground and pass through one another.</summary>
    public const int Debris = 11;

    /// <summary>A destroyed vehicle's own body: it lands on the road, still rams the car and is knocked about by live vehicles.</summary>
    public const int Wrecks = 12;
}
