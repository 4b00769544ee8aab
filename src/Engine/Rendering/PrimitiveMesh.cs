namespace Roadfire.Engine.Rendering;

/// <summary>
/// The built-in meshes, all centred on the origin in local units. The backend generates each once
/// and every renderer shares it; size and proportions come from the transform's scale.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>A cube with edges of 1.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder along y, diameter 1 and height 1, with flat caps.</summary>
    Cylinder,

    /// <summary>A capsule along y, diameter 1 and total height 2 (hemispheres included).</summary>
    Capsule,

    /// <summary>A 1 × 1 square in the xz plane facing +y (visible from above only).</summary>
    Plane,

    /// <summary>
    /// A ramp filling half of the unit cube: full bottom face, full back face (−z), and a slope rising from
    /// the bottom front edge (z = +0.5) to the top back edge (z = −0.5). Good for bonnets and windscreens.
    /// </summary>
    Wedge,
}
