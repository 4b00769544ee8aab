using System.Numerics;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>Triangle mesh geometry in managed memory: positions, normals and indices, outward-wound.</summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<ushort> Indices { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    public ushort AddVertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        return (ushort)(Positions.Count - 1);
    }

    /// <summary>
    /// Adds a triangle, reordered if needed so that its winding agrees with its vertex normals: the
    /// face normal cross(b − a, c − a) points the same way as the normals (outwards).
    /// </summary>
    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        Vector3 pa = Positions[a];
        Vector3 face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        Vector3 normal = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, normal) < 0f)
        {
            (b, c) = (c, b);
        }

        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        ushort ia = AddVertex(a, normal);
        ushort ib = AddVertex(b, normal);
        ushort ic = AddVertex(c, normal);
        ushort id = AddVertex(d, normal);
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        ushort ia = AddVertex(a, normal);
        ushort ib = AddVertex(b, normal);
        ushort ic = AddVertex(c, normal);
        AddTriangle(ia, ib, ic);
    }
}
