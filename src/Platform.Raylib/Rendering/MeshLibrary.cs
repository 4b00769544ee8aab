using Raylib_cs;
using Roadfire.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>The built-in meshes on the GPU, generated once and shared by every draw.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] _meshes;

    public MeshLibrary()
    {
        PrimitiveMesh[] kinds = Enum.GetValues<PrimitiveMesh>();
        _meshes = new Mesh[kinds.Length];
        foreach (PrimitiveMesh kind in kinds)
        {
            _meshes[(int)kind] = Upload(MeshBuilder.Build(kind));
        }
    }

    public ref readonly Mesh this[PrimitiveMesh kind] => ref _meshes[(int)kind];

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < data.Positions.Count; i++)
        {
            mesh.Vertices[(i * 3) + 0] = data.Positions[i].X;
            mesh.Vertices[(i * 3) + 1] = data.Positions[i].Y;
            mesh.Vertices[(i * 3) + 2] = data.Positions[i].Z;
            mesh.Normals[(i * 3) + 0] = data.Normals[i].X;
            mesh.Normals[(i * 3) + 1] = data.Normals[i].Y;
            mesh.Normals[(i * 3) + 2] = data.Normals[i].Z;
            mesh.TexCoords[(i * 2) + 0] = 0f;
            mesh.TexCoords[(i * 2) + 1] = 0f;
        }

        for (int i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            Rl.UnloadMesh(_meshes[i]);
        }
    }
}
