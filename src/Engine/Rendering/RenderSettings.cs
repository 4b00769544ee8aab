using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Scene-wide look: hemispheric ambient light (sky colour from above, ground bounce from below), the sky
/// gradient behind everything, and distance fog. Distances are in world units from the camera.
/// One instance per engine (<see cref="Current"/>); it outlives scene loads. The defaults are the game's
/// desert look: deep blue sky fading to a pale cyan horizon, fog of that colour from 60 to 165 units.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The running engine's settings.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    /// <summary>Ambient light reaching surfaces that face straight up.</summary>
    public Color AmbientSkyColor { get; set; } = Color.FromBytes(0x86, 0x9c, 0xbc);

    /// <summary>Ambient light reaching surfaces that face straight down (bounce from the ground).</summary>
    public Color AmbientGroundColor { get; set; } = Color.FromBytes(0x8a, 0x74, 0x58);

    /// <summary>Multiplier of both ambient colours.</summary>
    public float AmbientIntensity { get; set; } = 0.85f;

    /// <summary>Draw the sky gradient behind the scene; when false the camera's clear colour fills the background.</summary>
    public bool Sky { get; set; } = true;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = Color.FromBytes(0x2a, 0x6f, 0xd6);

    /// <summary>Sky colour at the horizon; fog uses it by default.</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromBytes(0xcf, 0xe8, 0xf2);

    /// <summary>Colour below the horizon (seen only where no ground is drawn).</summary>
    public Color SkyGroundColor { get; set; } = Color.FromBytes(0xe8, 0xd2, 0x9e);

    public bool Fog { get; set; } = true;

    /// <summary>Fog colour; the road fades into it. Keep it equal to <see cref="SkyHorizonColor"/> for a seamless horizon.</summary>
    public Color FogColor { get; set; } = Color.FromBytes(0xcf, 0xe8, 0xf2);

    /// <summary>Distance where fog begins.</summary>
    public float FogStartDistance { get; set; } = 60f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 165f;

    /// <summary>Radius around the camera's focus within which shadows are drawn.</summary>
    public float ShadowDistance { get; set; } = 48f;
}
