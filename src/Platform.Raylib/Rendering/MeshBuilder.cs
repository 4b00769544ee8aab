using System.Numerics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// Generates the built-in meshes in the sizes <see cref="PrimitiveMesh"/> documents. Flat faces get flat
/// normals; curved surfaces smooth ones, at a resolution that reads low-poly but round.
/// </summary>
internal static class MeshBuilder
{
    private const int Segments = 24;
    private const int Rings = 12;

    public static MeshData Build(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => Box(),
        PrimitiveMesh.Sphere => Sphere(),
        PrimitiveMesh.Cylinder => Cylinder(),
        PrimitiveMesh.Capsule => Capsule(),
        PrimitiveMesh.Plane => Plane(),
        PrimitiveMesh.Wedge => Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Unknown primitive mesh."),
    };

    private static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3) * h;
                Vector3 v = Axis((axis + 2) % 3) * h;
                Vector3 c = n * h;
                m.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }

        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        m.AddQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return m;
    }

    private static MeshData Wedge()
    {
        var m = new MeshData();
        const float h = 0.5f;
        var bottomBackLeft = new Vector3(-h, -h, -h);
        var bottomBackRight = new Vector3(h, -h, -h);
        var bottomFrontLeft = new Vector3(-h, -h, h);
        var bottomFrontRight = new Vector3(h, -h, h);
        var topBackLeft = new Vector3(-h, h, -h);
        var topBackRight = new Vector3(h, h, -h);
        m.AddQuad(bottomBackLeft, bottomBackRight, bottomFrontRight, bottomFrontLeft, -Vector3.UnitY);
        m.AddQuad(bottomBackLeft, topBackLeft, topBackRight, bottomBackRight, -Vector3.UnitZ);
        m.AddQuad(bottomFrontLeft, bottomFrontRight, topBackRight, topBackLeft, Vector3.Normalize(new Vector3(0f, 1f, 1f)));
        m.AddFlatTriangle(bottomBackLeft, bottomFrontLeft, topBackLeft, -Vector3.UnitX);
        m.AddFlatTriangle(bottomBackRight, topBackRight, bottomFrontRight, Vector3.UnitX);
        return m;
    }

    private static MeshData Sphere()
    {
        var m = new MeshData();
        AddSphereBand(m, 0.5f, 0f, Rings);
        return m;
    }

    private static MeshData Capsule()
    {
        var m = new MeshData();
        const float r = 0.5f;
        int half = Rings / 2;

        // Upper hemisphere centred at y = +0.5, lower at y = -0.5; the side joins them.
        AddSphereBand(m, r, 0.5f, half, upperOnly: true);
        AddSphereBand(m, r, -0.5f, half, lowerOnly: true);
        AddSide(m, r, -0.5f, 0.5f);
        return m;
    }

    private static MeshData Cylinder()
    {
        var m = new MeshData();
        const float r = 0.5f;
        AddSide(m, r, -0.5f, 0.5f);
        AddCap(m, r, 0.5f, Vector3.UnitY);
        AddCap(m, r, -0.5f, -Vector3.UnitY);
        return m;
    }

    private static void AddSide(MeshData m, float r, float y0, float y1)
    {
        int start = m.Positions.Count;
        for (int s = 0; s <= Segments; s++)
        {
            float a = s * MathF.Tau / Segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            m.AddVertex(new Vector3(n.X * r, y0, n.Z * r), n);
            m.AddVertex(new Vector3(n.X * r, y1, n.Z * r), n);
        }

        for (int s = 0; s < Segments; s++)
        {
            ushort b0 = (ushort)(start + (s * 2));
            ushort t0 = (ushort)(b0 + 1);
            ushort b1 = (ushort)(b0 + 2);
            ushort t1 = (ushort)(b0 + 3);
            m.AddTriangle(b0, t0, t1);
            m.AddTriangle(b0, t1, b1);
        }
    }

    private static void AddCap(MeshData m, float r, float y, Vector3 normal)
    {
        ushort centre = m.AddVertex(new Vector3(0f, y, 0f), normal);
        int start = m.Positions.Count;
        for (int s = 0; s < Segments; s++)
        {
            float a = s * MathF.Tau / Segments;
            m.AddVertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), normal);
        }

        for (int s = 0; s < Segments; s++)
        {
            m.AddTriangle(centre, (ushort)(start + s), (ushort)(start + ((s + 1) % Segments)));
        }
    }

    /// <summary>A latitude-longitude sphere of radius <paramref name="r"/> centred at (0, <paramref name="cy"/>, 0), or one half of it.</summary>
    private static void AddSphereBand(MeshData m, float r, float cy, int rings, bool upperOnly = false, bool lowerOnly = false)
    {
        float from = lowerOnly ? MathF.PI / 2f : 0f;
        float to = upperOnly ? MathF.PI / 2f : MathF.PI;
        int start = m.Positions.Count;
        for (int ring = 0; ring <= rings; ring++)
        {
            float polar = from + ((to - from) * ring / rings);
            float y = MathF.Cos(polar);
            float ringRadius = MathF.Sin(polar);
            for (int s = 0; s <= Segments; s++)
            {
                float a = s * MathF.Tau / Segments;
                var n = new Vector3(MathF.Cos(a) * ringRadius, y, MathF.Sin(a) * ringRadius);
                m.AddVertex(new Vector3(n.X * r, cy + (n.Y * r), n.Z * r), n);
            }
        }

        int stride = Segments + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < Segments; s++)
            {
                ushort a = (ushort)(start + (ring * stride) + s);
                ushort b = (ushort)(a + stride);
                ushort c = (ushort)(b + 1);
                ushort d = (ushort)(a + 1);

                // Skip the degenerate triangles at the poles.
                if (ring != 0 || from > 0f)
                {
                    m.AddTriangle(a, c, d);
                }

                if (ring != rings - 1 || to < MathF.PI)
                {
                    m.AddTriangle(a, b, c);
                }
            }
        }
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
