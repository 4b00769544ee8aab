using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Color = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// F3 toggles a panel with the frame time and what the last frame drew. Text is formatted straight into
/// a UTF-8 buffer, so the panel allocates nothing per frame.
/// </summary>
internal sealed unsafe class DebugOverlay : IOverlay
{
    private const int FontSize = 20;

    private readonly EngineContext _context;
    private readonly RaylibRenderer _renderer;
    private readonly byte[] _line = new byte[160];
    private float _smoothedMs;

    public DebugOverlay(EngineContext context, RaylibRenderer renderer)
    {
        _context = context;
        _renderer = renderer;
    }

    public bool Visible { get; set; }

    public void Draw(int width, int height)
    {
        if (Rl.IsKeyPressed(KeyboardKey.F3))
        {
            Visible = !Visible;
            _renderer.DebugDrawingEnabled = Visible;
        }

        float ms = Rl.GetFrameTime() * 1000f;
        _smoothedMs = _smoothedMs <= 0f ? ms : _smoothedMs + ((ms - _smoothedMs) * 0.1f);
        if (!Visible)
        {
            return;
        }

        RenderFrame? frame = _renderer.LastFrame;
        Rl.DrawRectangle(8, 8, 330, 132, new Color(0, 0, 0, 170));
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
