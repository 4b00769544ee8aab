using System.Numerics;
using Raylib_cs;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// Scopes a 3D pass with the engine's own view and projection. The engine's world is left-handed and its
/// camera matrices already put +x on the right of the screen (the mirror of raylib's right-handed camera),
/// so triangles wound counter-clockwise from outside reach the screen clockwise: the pass culls front
/// (counter-clockwise) faces instead of back ones and restores raylib's state when it ends.
/// </summary>
internal static class Pass3D
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Starts drawing with <paramref name="view"/> and <paramref name="projection"/> (System.Numerics, row-vector).</summary>
    public static void Begin(Matrix4x4 view, Matrix4x4 projection, bool mirrored = true)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view.ToRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
    }

    /// <summary>Flushes the batch while the 3D matrices still apply, then restores raylib's 2D state.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }
}
