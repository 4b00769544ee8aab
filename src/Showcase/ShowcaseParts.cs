using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Showcase;

/// <summary>Small helpers that build objects out of built-in meshes.</summary>
internal static class ShowcaseParts
{
    /// <summary>A child object showing <paramref name="mesh"/> at a local position, size and rotation (Euler degrees).</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        if (euler != default)
        {
            go.Transform.LocalEulerAngles = euler;
        }

        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static Material Paint(string hex, string name = "Paint")
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Material(Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v), name);
    }

    public static Material Glow(string hex, float strength)
    {
        Material m = Paint(hex, "Glow");
        m.EnableKeyword(Material.EmissionKeyword);
        m.EmissionColor = m.Color * strength;
        return m;
    }
}
