using Roadfire.Engine.Core;
using Roadfire.Game.Game;

namespace Roadfire.Game.Content;

/// <summary>The game's colours: flat, saturated, readable from the play camera.</summary>
internal static class Palette
{
    public static readonly Color Asphalt = "3a3f4b".color();
    public static readonly Color AsphaltEdge = "2f333d".color();
    public static readonly Color LaneWhite = "f2f2ee".color();
    public static readonly Color LaneYellow = "f2c230".color();
    public static readonly Color Sand = "e3c27a".color();
    public static readonly Color SandDark = "c9a660".color();
    public static readonly Color Grass = "7cc16b".color();
    public static readonly Color Rock = "a8876a".color();
    public static readonly Color RockDark = "8a6b52".color();
    public static readonly Color Cactus = "4f9a4a".color();
    public static readonly Color Mesa = "c98a5e".color();
    public static readonly Color MesaShade = "b0724a".color();
    public static readonly Color PostWhite = "e8e8e0".color();
    public static readonly Color BarrelRed = "c0392b".color();

    public static readonly Color PlayerBlue = "2f80ed".color();
    public static readonly Color PlayerDark = "1d4f91".color();
    public static readonly Color Gunmetal = "4a5058".color();
    public static readonly Color GunDark = "2a2e33".color();
    public static readonly Color Tyre = "23252a".color();
    public static readonly Color Hub = "b8bcc4".color();
    public static readonly Color Glass = "9fd3f0".color();
    public static readonly Color Chrome = "d9dde3".color();
    public static readonly Color Headlight = "fff4c2".color();
    public static readonly Color TailLight = "e53935".color();

    public static readonly Color Hazard = "ffcc00".color();
    public static readonly Color HazardDark = "1e1e1e".color();
    public static readonly Color Rust = "7a4a2a".color();

    public static readonly Color Skin = "f1c27d".color();
    public static readonly Color SkinDark = "c68642".color();
    public static readonly Color ClothKhaki = "6b7b3a".color();
    public static readonly Color ClothBlack = "2b2b2b".color();
    public static readonly Color ClothRed = "a83232".color();
    public static readonly Color Rifle = "3b2f25".color();

    public static readonly Color Tracer = "ffd54a".color();
    public static readonly Color TracerGlow = new(2.4f, 1.7f, 0.5f);
    public static readonly Color Skull = "f4f1e8".color();

    public static readonly Color HudWhite = new(1f, 1f, 1f);
    public static readonly Color HudShadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color HudTrack = new(0.08f, 0.09f, 0.12f, 0.7f);
    public static readonly Color EnemyBar = "ff5a36".color();
    public static readonly Color PlayerBar = "4cd964".color();
    public static readonly Color Coin = "ffc933".color();
    public static readonly Color WaveOff = new(1f, 1f, 1f, 0.25f);
    public static readonly Color WaveOn = "ffc933".color();
    public static readonly Color ButtonGreen = "34c759".color();
    public static readonly Color ButtonDark = new(0.1f, 0.12f, 0.16f, 0.75f);
}
