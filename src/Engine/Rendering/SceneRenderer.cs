using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// The rendering system: in the frame's Render phase it gathers the main camera, the sun, every enabled
/// renderer inside the view (bounding-sphere culling), the immediate drawers' items and the particle
/// simulation's particles into one reused <see cref="RenderFrame"/>, then hands it to the backend.
/// Allocates nothing in steady state.
/// </summary>
public sealed class SceneRenderer : IEngineSystem
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Rendering");

    private readonly RenderWorld _world;
    private readonly IRenderBackend _backend;
    private readonly ImmediateRecorder _recorder = new();
    private readonly ParticleBridge _particles = new();
    private readonly EngineContext _context;

    public SceneRenderer(EngineContext context, IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(backend);
        _context = context;
        _world = RenderWorld.Of(context);
        _backend = backend;
        Frame = new RenderFrame(_world.Settings);
    }

    /// <summary>The frame gathered last; reused every frame.</summary>
    public RenderFrame Frame { get; }

    public void Render()
    {
        Gather();
        _backend.Render(Frame);
    }

    /// <summary>Fills <see cref="Frame"/> from the scene without drawing.</summary>
    public void Gather()
    {
        RenderFrame frame = Frame;
        frame.Clear();
        frame.FrameNumber = _context.Time.FrameCount;
        GatherLight(frame);
        frame.HasCamera = CameraViews.TryGetMain(_context, out CameraView view);
        if (!frame.HasCamera)
        {
            return;
        }

        frame.Camera = view;
        float shadowHalf = MathF.Max(1f, _world.Settings.ShadowDistance * 0.5f);
        frame.ShadowCenter = view.Position + (view.Forward * shadowHalf);
        frame.ShadowRadius = shadowHalf * 1.25f;

        Span<Vector4> planes = stackalloc Vector4[5];
        FrustumPlanes(view.ViewProjection, planes);
        bool shadows = frame.HasLight && frame.LightCastsShadows;
        ReadOnlySpan<MeshRenderer> renderers = _world.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            Vector3 center = world.Translation;
            float radius = BoundingRadius(r.Mesh) * MaxAxisScale(world);
            Material m = r.DrawnMaterial;
            var item = new DrawItem(r.Mesh, world, m.Color, m.EffectiveEmission, r.CastShadows, r.ReceiveShadows);
            if (IsInside(planes, center, radius))
            {
                frame.DrawBuffer.Add(item);
            }
            else
            {
                frame.CulledCount++;
                if (shadows && r.CastShadows && Vector3.Distance(center, frame.ShadowCenter) < frame.ShadowRadius + radius)
                {
                    frame.ShadowOnlyBuffer.Add(item);
                }
            }
        }

        _recorder.Begin(frame);
        IReadOnlyList<IImmediateDrawer> drawers = _world.ImmediateDrawers;
        for (int i = 0; i < drawers.Count; i++)
        {
            try
            {
                drawers[i].Draw(_recorder, view);
            }
            catch (Exception e)
            {
                // Like a component callback: one failing drawer is reported and the frame goes on.
                s_log.Error($"Immediate drawer {drawers[i]} threw", e);
            }
        }

        if (_context.GetSystem<ParticleSimulation>() is { } simulation)
        {
            _particles.Begin(frame);
            simulation.Draw(_particles);
        }
    }

    private void GatherLight(RenderFrame frame)
    {
        Light? sun = _world.MainLight;
        frame.HasLight = sun is not null;
        if (sun is null)
        {
            frame.LightCastsShadows = false;
            return;
        }

        Vector3 direction = sun.Direction;
        frame.LightDirection = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Color c = sun.Color;
        frame.LightColor = new Color(c.R * sun.Intensity, c.G * sun.Intensity, c.B * sun.Intensity, 1f);
        frame.LightCastsShadows = sun.Shadows && sun.ShadowStrength > 0f;
        frame.ShadowStrength = Math.Clamp(sun.ShadowStrength, 0f, 1f);
    }

    /// <summary>Radius of the sphere around the local origin that holds the mesh.</summary>
    internal static float BoundingRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Plane => 0.7072f,
        PrimitiveMesh.Capsule => 1f,
        _ => 0.8661f,
    };

    private static float MaxAxisScale(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Left, right, bottom, top and far planes of a view-projection (row-vector convention). The four side
    /// planes meet at the camera, so they also reject everything behind it; no near plane is needed, which
    /// keeps the test independent of the projection's depth range.
    /// </summary>
    internal static void FrustumPlanes(in Matrix4x4 vp, Span<Vector4> planes)
    {
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c4 - c3);
    }

    internal static bool IsInside(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            Vector4 p = planes[i];
            if ((p.X * center.X) + (p.Y * center.Y) + (p.Z * center.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = MathF.Sqrt((plane.X * plane.X) + (plane.Y * plane.Y) + (plane.Z * plane.Z));
        return length > 1e-12f ? plane / length : plane;
    }
}
