using System.Numerics;
using Roadfire.Engine.Rendering;
using Roadfire.Platform.Raylib.Rendering;

namespace Roadfire.Platform.Raylib.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<PrimitiveMesh, Vector3> Sizes => new()
    {
        { PrimitiveMesh.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveMesh.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveMesh.Cylinder, new Vector3(1f, 1f, 1f) },
        { PrimitiveMesh.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveMesh.Plane, new Vector3(1f, 0f, 1f) },
        { PrimitiveMesh.Wedge, new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Meshes_are_centred_and_have_their_documented_size(PrimitiveMesh kind, Vector3 size)
    {
        MeshData mesh = MeshBuilder.Build(kind);

        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Vector3 p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.True(Vector3.Distance(size, max - min) < 1e-4f, $"{kind}: size {max - min}");
        Assert.True(Vector3.Distance(Vector3.Zero, (min + max) * 0.5f) < 1e-4f, $"{kind}: centre {(min + max) * 0.5f}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_triangle_faces_outwards_so_culling_keeps_the_outside(PrimitiveMesh kind, Vector3 size)
    {
        _ = size;
        MeshData mesh = MeshBuilder.Build(kind);

        Assert.True(mesh.TriangleCount > 0);
        Vector3 inside = Vector3.Zero;
        foreach (Vector3 p in mesh.Positions)
        {
            inside += p / mesh.Positions.Count;
        }

        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]];
            Vector3 b = mesh.Positions[mesh.Indices[t + 1]];
            Vector3 c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind}: degenerate triangle {t / 3}");

            // Every built-in mesh is convex, so outwards means away from a point inside (up for the plane).
            Vector3 outward = kind == PrimitiveMesh.Plane ? Vector3.UnitY : ((a + b + c) / 3f) - inside;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind}: triangle {t / 3} faces inwards");
        }

        foreach (Vector3 n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    [Fact]
    public void The_wedge_slope_rises_from_the_front_bottom_edge_to_the_back_top_edge()
    {
        MeshData wedge = MeshBuilder.Build(PrimitiveMesh.Wedge);

        Assert.DoesNotContain(wedge.Positions, p => p.Y > 0.4f && p.Z > 0.4f);
        Assert.Contains(wedge.Positions, p => p.Y > 0.4f && p.Z < -0.4f);
        Assert.Contains(wedge.Normals, n => Vector3.Distance(n, Vector3.Normalize(new Vector3(0f, 1f, 1f))) < 1e-4f);
    }
}
