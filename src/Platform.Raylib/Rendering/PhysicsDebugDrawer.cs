using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// Draws what the physics world reports while the debug overlay is on: collider outlines (green awake,
/// blue asleep, grey static, yellow triggers), contact points with their normals, and the rays cast since
/// the last frame (orange to a hit, white when they missed).
/// </summary>
internal sealed class PhysicsDebugDrawer : IImmediateDrawer
{
    private const int CircleSegments = 20;
    private const float UnlimitedRayLength = 120f;

    private static readonly Color s_awake = new(0.3f, 1f, 0.4f);
    private static readonly Color s_asleep = new(0.35f, 0.6f, 1f);
    private static readonly Color s_static = new(0.75f, 0.75f, 0.75f);
    private static readonly Color s_trigger = new(1f, 0.9f, 0.2f);
    private static readonly Color s_contact = new(1f, 0.2f, 0.2f);
    private static readonly Color s_hit = new(1f, 0.55f, 0.1f);
    private static readonly Color s_miss = new(1f, 1f, 1f, 0.6f);

    private readonly PhysicsWorld _world;

    public PhysicsDebugDrawer(PhysicsWorld world)
    {
        _world = world;
    }

    public PhysicsDebugInfo Info => _world.DebugInfo;

    public void Draw(IImmediateDraw draw, in CameraView camera)
    {
        PhysicsDebugInfo info = _world.DebugInfo;
        info.Capture();
        foreach (PhysicsDebugShape shape in info.Shapes)
        {
            Color c = shape.IsTrigger ? s_trigger : shape.IsStatic ? s_static : shape.IsSleeping ? s_asleep : s_awake;
            switch (shape.Kind)
            {
                case PhysicsShapeKind.Box:
                    Box(draw, shape.Position, shape.Rotation, shape.Size * 0.5f, c);
                    break;
                case PhysicsShapeKind.Sphere:
                    float r = shape.Size.X;
                    Circle(draw, shape.Position, shape.Rotation, r, 0, c);
                    Circle(draw, shape.Position, shape.Rotation, r, 1, c);
                    Circle(draw, shape.Position, shape.Rotation, r, 2, c);
                    break;
                default:
                    Capsule(draw, shape, c);
                    break;
            }
        }

        foreach (PhysicsDebugContact contact in info.Contacts)
        {
            draw.DrawCube(contact.Point, new Vector3(0.08f), s_contact);
            draw.DrawLine(contact.Point, contact.Point + (contact.Normal * 0.5f), s_contact);
        }

        foreach (PhysicsDebugRay ray in info.Rays)
        {
            float length = float.IsFinite(ray.Length) ? ray.Length : UnlimitedRayLength;
            Vector3 end = ray.Origin + (ray.Direction * length);
            draw.DrawLine(ray.Origin, end, ray.Hit ? s_hit : s_miss);
            if (ray.Hit)
            {
                draw.DrawCube(end, new Vector3(0.12f), s_hit);
            }
        }
    }

    private static void Box(IImmediateDraw draw, Vector3 center, Quaternion rotation, Vector3 half, Color c)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }

        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit <= 4; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    draw.DrawLine(corners[i], corners[i | bit], c);
                }
            }
        }
    }

    /// <summary>A circle of radius <paramref name="r"/> around the local axis <paramref name="axis"/> (0 x, 1 y, 2 z).</summary>
    private static void Circle(IImmediateDraw draw, Vector3 center, Quaternion rotation, float r, int axis, Color c)
    {
        Vector3 previous = default;
        for (int i = 0; i <= CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments;
            float s = MathF.Sin(a) * r;
            float k = MathF.Cos(a) * r;
            Vector3 local = axis switch { 0 => new Vector3(0f, k, s), 1 => new Vector3(k, 0f, s), _ => new Vector3(k, s, 0f) };
            Vector3 p = center + Vector3.Transform(local, rotation);
            if (i > 0)
            {
                draw.DrawLine(previous, p, c);
            }

            previous = p;
        }
    }

    private static void Capsule(IImmediateDraw draw, PhysicsDebugShape shape, Color c)
    {
        float r = shape.Size.X;
        float half = MathF.Max(0f, (shape.Size.Y * 0.5f) - r);
        Vector3 up = Vector3.Transform(Vector3.UnitY * half, shape.Rotation);
        Circle(draw, shape.Position + up, shape.Rotation, r, 1, c);
        Circle(draw, shape.Position - up, shape.Rotation, r, 1, c);
        Circle(draw, shape.Position + up, shape.Rotation, r, 0, c);
        Circle(draw, shape.Position - up, shape.Rotation, r, 0, c);
        Circle(draw, shape.Position + up, shape.Rotation, r, 2, c);
        Circle(draw, shape.Position - up, shape.Rotation, r, 2, c);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            Vector3 side = Vector3.Transform(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), shape.Rotation);
            draw.DrawLine(shape.Position + up + side, shape.Position - up + side, c);
        }
    }
}
