namespace Roadfire.Game.Sound;

/// <summary>Names of the game's sounds in the sound bank.</summary>
public static class SoundNames
{
    public const string gunshot = "gunshot";
    public const string hitMetal = "hit_metal";
    public const string hitRider = "hit_rider";
    public const string partBreak = "part_break";
    public const string explosionSmall = "explosion_small";
    public const string explosionBig = "explosion_big";
    public const string engineLoop = "engine_loop";
    public const string uiClick = "ui_click";
    public const string win = "win";
    public const string lose = "lose";
    public const string music = "music";
}
