using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.EndToEnd.Tests.Game;

/// <summary>Where models land in the main camera's view: on-screen bounds and near-plane cuts.</summary>
internal static class ViewGeometry
{
    /// <summary>The screen rectangle (pixels, origin top left) of a model's box, or null when any corner is behind the near plane.</summary>
    public static (float Left, float Top, float Right, float Bottom)? ScreenBounds(Camera camera, IEnumerable<MeshRenderer> models)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        Vector2 size = Camera.ScreenSize;
        foreach (MeshRenderer model in models)
        {
            foreach (Vector3 corner in Corners(model))
            {
                Vector3 p = camera.WorldToScreenPoint(corner);
                if (p.Z <= camera.NearClipPlane)
                {
                    return null;
                }

                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                top = MathF.Min(top, size.Y - p.Y);
                bottom = MathF.Max(bottom, size.Y - p.Y);
            }
        }

        return left <= right ? (left, top, right, bottom) : null;
    }

    /// <summary>Whether the box lies wholly on screen (in front of the near plane, inside the frame).</summary>
    public static bool Whole((float Left, float Top, float Right, float Bottom)? box)
    {
        Vector2 size = Camera.ScreenSize;
        return box is { } b && b.Left >= 0f && b.Top >= 0f && b.Right <= size.X && b.Bottom <= size.Y;
    }

    /// <summary>Whether the box's centre is on screen.</summary>
    public static bool CentreOnScreen(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        Vector2 size = Camera.ScreenSize;
        return p.Z > camera.NearClipPlane && p.X >= 0f && p.X <= size.X && p.Y >= 0f && p.Y <= size.Y;
    }

    /// <summary>The active renderers whose box crosses the part of the near plane inside the frame: they show cut open.</summary>
    public static List<string> CutByNearPlane(Camera camera)
    {
        var cut = new List<string>();
        Vector3[] rect = NearRectangle(camera);
        foreach (MeshRenderer model in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (model.IsActiveAndEnabled && Crosses(model, rect, camera.Transform))
            {
                cut.Add(model.GameObject.Name);
            }
        }

        return cut;
    }

    private static Vector3[] NearRectangle(Camera camera)
    {
        float aspect = Camera.Aspect;
        float tanHalf = MathF.Tan(camera.FieldOfViewFor(aspect) * MathF.PI / 360f);
        float n = camera.NearClipPlane;
        float h = n * tanHalf, w = h * aspect;
        Transform t = camera.Transform;
        return
        [
            t.Position + Vector3.Transform(new Vector3(-w, -h, n), t.Rotation),
            t.Position + Vector3.Transform(new Vector3(w, -h, n), t.Rotation),
            t.Position + Vector3.Transform(new Vector3(w, h, n), t.Rotation),
            t.Position + Vector3.Transform(new Vector3(-w, h, n), t.Rotation),
        ];
    }

    /// <summary>Separating-axis test of the model's oriented box against the near rectangle.</summary>
    private static bool Crosses(MeshRenderer model, Vector3[] rect, Transform camera)
    {
        (Vector3 centre, Vector3[] half) = Box(model);
        Span<Vector3> axes = stackalloc Vector3[13];
        int count = 0;
        Vector3[] edges = [camera.Right, camera.Up];
        foreach (Vector3 u in half)
        {
            axes[count++] = u;
            foreach (Vector3 e in edges)
            {
                axes[count++] = Vector3.Cross(u, e);
            }
        }

        axes[count++] = camera.Forward;
        for (int i = 0; i < count; i++)
        {
            Vector3 axis = axes[i];
            if (axis.LengthSquared() < 1e-12f)
            {
                continue;
            }

            float c = Vector3.Dot(centre, axis);
            float r = MathF.Abs(Vector3.Dot(half[0], axis)) + MathF.Abs(Vector3.Dot(half[1], axis)) + MathF.Abs(Vector3.Dot(half[2], axis));
            float min = float.MaxValue, max = float.MinValue;
            foreach (Vector3 p in rect)
            {
                float d = Vector3.Dot(p, axis);
                min = MathF.Min(min, d);
                max = MathF.Max(max, d);
            }

            if (max < c - r || min > c + r)
            {
                return false;
            }
        }

        return true;
    }

    private static IEnumerable<Vector3> Corners(MeshRenderer model)
    {
        (Vector3 c, Vector3[] h) = Box(model);
        for (int i = 0; i < 8; i++)
        {
            yield return c + ((i & 1) == 0 ? -h[0] : h[0]) + ((i & 2) == 0 ? -h[1] : h[1]) + ((i & 4) == 0 ? -h[2] : h[2]);
        }
    }

    /// <summary>The model's box: every built-in mesh fits the unit cube, the capsule twice as tall.</summary>
    private static (Vector3 Centre, Vector3[] Half) Box(MeshRenderer model)
    {
        Matrix4x4 m = model.Transform.LocalToWorldMatrix;
        float tall = model.Mesh == PrimitiveMesh.Capsule ? 1f : 0.5f;
        return (new Vector3(m.M41, m.M42, m.M43),
            [new Vector3(m.M11, m.M12, m.M13) * 0.5f, new Vector3(m.M21, m.M22, m.M23) * tall, new Vector3(m.M31, m.M32, m.M33) * 0.5f]);
    }
}
