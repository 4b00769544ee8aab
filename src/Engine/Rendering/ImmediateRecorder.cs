using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>Records immediate draw calls into the frame's buffers.</summary>
internal sealed class ImmediateRecorder : IImmediateDraw
{
    private RenderFrame _frame = null!;

    public void Begin(RenderFrame frame) => _frame = frame;

    public void DrawBillboard(Vector3 position, float size, Color color, BillboardBlend blend = BillboardBlend.Alpha, float rotation = 0f) =>
        _frame.BillboardBuffer.Add(new BillboardItem(position, size, color, blend, rotation));

    public void DrawCube(Vector3 position, Vector3 size, Color color) =>
        _frame.CubeBuffer.Add(new CubeItem(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), color));

    public void DrawCube(in Matrix4x4 world, Color color) => _frame.CubeBuffer.Add(new CubeItem(world, color));

    public void DrawLine(Vector3 from, Vector3 to, Color color) => _frame.LineBuffer.Add(new LineItem(from, to, color));

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 world, Color color, Color emission, bool castShadows = false) =>
        _frame.DrawBuffer.Add(new DrawItem(mesh, world, color, emission, castShadows, true));
}
