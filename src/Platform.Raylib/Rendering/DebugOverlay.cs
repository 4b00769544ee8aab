using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Color = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// F3 toggles a panel with the frame time, what the last frame drew and the physics counters, and draws
/// the physics world's colliders, contacts and rays into the 3D view. Text is formatted straight into a
/// UTF-8 buffer, so the panel allocates nothing per frame.
/// </summary>
internal sealed unsafe class DebugOverlay : IOverlay
{
    private const int FontSize = 18;

    private readonly EngineContext _context;
    private readonly RaylibRenderer _renderer;
    private readonly byte[] _line = new byte[160];
    private float _smoothedMs;
    private PhysicsDebugDrawer? _physics;

    public DebugOverlay(EngineContext context, RaylibRenderer renderer)
    {
        _context = context;
        _renderer = renderer;
    }

    public bool Visible { get; private set; }

    /// <summary>Shows or hides the panel and the physics gizmos.</summary>
    public void SetVisible(bool visible)
    {
        Visible = visible;
        PhysicsWorld? world = _context.GetSystem<PhysicsWorld>();
        RenderWorld render = RenderWorld.Of(_context);
        if (_physics is not null)
        {
            render.RemoveImmediateDrawer(_physics);
            _physics.Info.Enabled = false;
            _physics = null;
        }

        if (visible && world is not null)
        {
            _physics = new PhysicsDebugDrawer(world);
            _physics.Info.Enabled = true;
            render.AddImmediateDrawer(_physics);
        }
    }

    public void Draw(int width, int height)
    {
        if (Rl.IsKeyPressed(KeyboardKey.F3))
        {
            SetVisible(!Visible);
        }

        float ms = Rl.GetFrameTime() * 1000f;
        _smoothedMs = _smoothedMs <= 0f ? ms : _smoothedMs + ((ms - _smoothedMs) * 0.1f);
        if (!Visible)
        {
            return;
        }

        RenderFrame? frame = _renderer.LastFrame;
        Rl.DrawRectangle(8, 8, 560, 150, new Color(0, 0, 0, 170));
        var at = new Vector2(18f, 16f);
        Span<byte> b = _line.AsSpan(0, _line.Length - 1);
        float fps = _smoothedMs > 0f ? 1000f / _smoothedMs : 0f;
        Utf8.TryWrite(b, $"frame {_smoothedMs:F2} ms ({fps:F0} fps)", out int n);
        Emit(ref at, n);
        Utf8.TryWrite(b, $"meshes {frame?.Draws.Length ?? 0}  culled {frame?.CulledCount ?? 0}", out n);
        Emit(ref at, n);
        Utf8.TryWrite(b, $"billboards {frame?.Billboards.Length ?? 0}  cubes {frame?.Cubes.Length ?? 0}", out n);
        Emit(ref at, n);
        Utf8.TryWrite(b, $"frame {_context.Time.FrameCount}  t {_context.Time.Elapsed:F1} s  x{_context.Time.TimeScale:F2}", out n);
        Emit(ref at, n);
        Utf8.TryWrite(b, $"{width} x {height} px", out n);
        Emit(ref at, n);
        if (_physics is not null)
        {
            PhysicsDebugInfo p = _physics.Info;
            Utf8.TryWrite(b, $"bodies {p.BodyCount}  colliders {p.ColliderCount}  contacts {p.ContactCount}  step {p.LastStepMilliseconds:F2} ms", out n);
            Emit(ref at, n);
        }
    }

    private void Emit(ref Vector2 at, int length)
    {
        _line[length] = 0;
        fixed (byte* text = _line)
        {
            Rl.DrawText((sbyte*)text, (int)at.X, (int)at.Y, FontSize, Color.RayWhite);
        }

        at.Y += FontSize + 4;
    }
}
