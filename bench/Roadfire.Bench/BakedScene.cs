using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Roadfire.Engine.Rendering;
using Roadfire.Platform.Raylib.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Bench;

/// <summary>
/// The 3D primitives of one engine frame baked, once, into a few world-space meshes uploaded to the GPU at
/// construction: the shadow casters, the opaque lit meshes and cubes, the translucent meshes (far to near from the
/// frame's camera), the alpha and the additive billboards. Each then costs one draw call with an identity model
/// matrix: no per-draw uniforms, matrices or batch flushes. Colour, emission and whether a vertex receives shadows
/// ride in its attributes (colour; tangent rgb and w), read by a copy of the engine's lit program.
/// </summary>
internal static unsafe partial class BakedScene
{
    /// <summary>The engine's lit vertex program with world-space vertices and per-vertex colour and extras.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragExtra;
        void main()
        {
            fragWorld = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragExtra = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The engine's lit fragment program with its per-draw uniforms read from the vertex instead.</summary>
    public static string LitFragment()
    {
        string source = ShaderSources.LitFragment
            .Replace("uniform vec4 colDiffuse;", "in vec4 fragColor;", StringComparison.Ordinal)
            .Replace("uniform vec3 emission;", "in vec4 fragExtra;", StringComparison.Ordinal)
            .Replace("uniform float receiveShadows;", "", StringComparison.Ordinal);
        source = ColDiffuse().Replace(source, "fragColor");
        source = Emission().Replace(source, "fragExtra.rgb");
        return ReceiveShadows().Replace(source, "fragExtra.w");
    }

    /// <summary>A lit mesh of the items, in the order given (it is the draw order), then the cubes (unlit by shadows, no emission).</summary>
    public static Mesh Lit(IEnumerable<DrawItem> items, IEnumerable<CubeItem> cubes)
    {
        var vertices = new List<(Vector3 P, Vector3 N, Color C, Vector4 X)>();
        foreach (DrawItem d in items)
        {
            MeshData data = MeshBuilder.Build(d.Mesh);
            Matrix4x4.Invert(d.World, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            var extra = new Vector4(d.Emission.R, d.Emission.G, d.Emission.B, d.ReceiveShadows ? 1f : 0f);
            Color color = ToColor(d.Color);
            foreach (ushort i in data.Indices)
            {
                vertices.Add((Vector3.Transform(data.Positions[i], d.World), Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], normalMatrix)), color, extra));
            }
        }

        MeshData cube = MeshBuilder.Build(PrimitiveMesh.Box);
        foreach (CubeItem c in cubes)
        {
            Color color = ToColor(c.Color);
            foreach (ushort i in cube.Indices)
            {
                vertices.Add((Vector3.Transform(cube.Positions[i], c.World), Vector3.Normalize(Vector3.TransformNormal(cube.Normals[i], c.World)), color, Vector4.Zero));
            }
        }

        var mesh = new Mesh(vertices.Count, vertices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        for (int v = 0; v < vertices.Count; v++)
        {
            (Vector3 p, Vector3 n, Color c, Vector4 x) = vertices[v];
            Set3(mesh.Vertices, v, p);
            Set3(mesh.Normals, v, n);
            Set4(mesh.Tangents, v, x);
            mesh.Colors[(v * 4) + 0] = c.R;
            mesh.Colors[(v * 4) + 1] = c.G;
            mesh.Colors[(v * 4) + 2] = c.B;
            mesh.Colors[(v * 4) + 3] = c.A;
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Positions only, for the depth pass from the light.</summary>
    public static Mesh Casters(IEnumerable<DrawItem> items)
    {
        var positions = new List<Vector3>();
        foreach (DrawItem d in items)
        {
            MeshData data = MeshBuilder.Build(d.Mesh);
            foreach (ushort i in data.Indices)
            {
                positions.Add(Vector3.Transform(data.Positions[i], d.World));
            }
        }

        var mesh = new Mesh(positions.Count, positions.Count / 3);
        mesh.AllocVertices();
        for (int v = 0; v < positions.Count; v++)
        {
            Set3(mesh.Vertices, v, positions[v]);
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Camera-facing quads of the billboards as the frame's camera sees them, textured 0..1.</summary>
    public static Mesh Billboards(IEnumerable<BillboardItem> items, Vector3 right, Vector3 up)
    {
        BillboardItem[] list = [.. items];
        var mesh = new Mesh(list.Length * 6, list.Length * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        int v = 0;
        foreach (BillboardItem b in list)
        {
            Vector3 r = right * (b.Size * 0.5f);
            Vector3 u = up * (b.Size * 0.5f);
            Color c = ToColor(b.Color);
            (Vector3 P, Vector2 T)[] corners =
            [
                (b.Position - r + u, new(0f, 0f)), (b.Position - r - u, new(0f, 1f)), (b.Position + r - u, new(1f, 1f)),
                (b.Position - r + u, new(0f, 0f)), (b.Position + r - u, new(1f, 1f)), (b.Position + r + u, new(1f, 0f)),
            ];
            foreach ((Vector3 p, Vector2 t) in corners)
            {
                Set3(mesh.Vertices, v, p);
                mesh.TexCoords[(v * 2) + 0] = t.X;
                mesh.TexCoords[(v * 2) + 1] = t.Y;
                mesh.Colors[(v * 4) + 0] = c.R;
                mesh.Colors[(v * 4) + 1] = c.G;
                mesh.Colors[(v * 4) + 2] = c.B;
                mesh.Colors[(v * 4) + 3] = c.A;
                v++;
            }
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static Color ToColor(Roadfire.Engine.Core.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    private static void Set3(float* array, int v, Vector3 p)
    {
        array[(v * 3) + 0] = p.X;
        array[(v * 3) + 1] = p.Y;
        array[(v * 3) + 2] = p.Z;
    }

    private static void Set4(float* array, int v, Vector4 p)
    {
        array[(v * 4) + 0] = p.X;
        array[(v * 4) + 1] = p.Y;
        array[(v * 4) + 2] = p.Z;
        array[(v * 4) + 3] = p.W;
    }

    [GeneratedRegex(@"\bcolDiffuse\b")]
    private static partial Regex ColDiffuse();

    [GeneratedRegex(@"\bemission\b")]
    private static partial Regex Emission();

    [GeneratedRegex(@"\breceiveShadows\b")]
    private static partial Regex ReceiveShadows();
}
