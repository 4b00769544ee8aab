namespace Roadfire.Game.Combat;

/// <summary>A rider's role: the driver, whose fall destroys the vehicle, or a rifleman.</summary>
public enum StickmanType
{
    DRIVER = 0,
    RIFLE = 1,
}
