using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Draws many small things in the 3D pass of the current frame without a scene object each: particles,
/// tracers, debug gizmos. Calls are recorded and drawn batched (one pass per kind). World coordinates.
/// Only valid inside <see cref="IImmediateDrawer.Draw"/>.
/// </summary>
public interface IImmediateDraw
{
    /// <summary>
    /// A soft round sprite facing the camera; <paramref name="size"/> is its diameter in world units and
    /// <paramref name="rotation"/> its roll about the view axis in degrees.
    /// </summary>
    void DrawBillboard(Vector3 position, float size, Color color, BillboardBlend blend = BillboardBlend.Alpha, float rotation = 0f);

    /// <summary>An axis-aligned lit cube (no shadow) centred at <paramref name="position"/>.</summary>
    void DrawCube(Vector3 position, Vector3 size, Color color);

    /// <summary>A lit unit cube (no shadow) placed by <paramref name="world"/> (scale, rotation, translation).</summary>
    void DrawCube(in Matrix4x4 world, Color color);

    /// <summary>A thin unlit line.</summary>
    void DrawLine(Vector3 from, Vector3 to, Color color);

    /// <summary>A built-in mesh drawn like a <see cref="MeshRenderer"/>: lit, shadowed, with emission added.</summary>
    void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 world, Color color, Color emission, bool castShadows = false);
}
