using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Scene-wide look: hemispheric ambient light (sky colour from above, ground bounce from below), the sky
/// gradient behind everything, and distance fog. Distances are in world units from the camera.
/// One instance per engine (<see cref="Current"/>); it outlives scene loads.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The running engine's settings.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    /// <summary>Ambient light reaching surfaces that face straight up.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.50f, 0.58f, 0.72f);

    /// <summary>Ambient light reaching surfaces that face straight down (bounce from the ground).</summary>
    public Color AmbientGroundColor { get; set; } = new(0.42f, 0.36f, 0.28f);

    /// <summary>Multiplier of both ambient colours.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Draw the sky gradient behind the scene; when false the camera's clear colour fills the background.</summary>
    public bool Sky { get; set; } = true;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.16f, 0.40f, 0.78f);

    /// <summary>Sky colour at the horizon; fog uses it by default.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.88f, 0.95f);

    /// <summary>Colour below the horizon (seen only where no ground is drawn).</summary>
    public Color SkyGroundColor { get; set; } = new(0.60f, 0.62f, 0.58f);

    public bool Fog { get; set; } = true;

    /// <summary>Fog colour; the road fades into it. Keep it equal to <see cref="SkyHorizonColor"/> for a seamless horizon.</summary>
    public Color FogColor { get; set; } = new(0.72f, 0.88f, 0.95f);

    /// <summary>Distance where fog begins.</summary>
    public float FogStartDistance { get; set; } = 60f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 160f;

    /// <summary>Radius around the camera's focus within which shadows are drawn.</summary>
    public float ShadowDistance { get; set; } = 45f;
}
