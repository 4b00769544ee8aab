using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Content;

/// <summary>Builds scene objects from the engine's primitive meshes: everything in the game is made of these.</summary>
internal static class Shapes
{
    private static readonly Dictionary<Color, Material> s_shared = [];
    private static readonly Dictionary<Color, Material> s_glowing = [];

    /// <summary>An empty object under <paramref name="parent"/> at a local position and rotation (degrees).</summary>
    public static GameObject Empty(string name, Transform? parent, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go;
    }

    /// <summary>A visible primitive: <paramref name="scale"/> gives its size (a box of scale 1 is a unit cube).</summary>
    public static GameObject Solid(string name, Transform? parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        GameObject go = Empty(name, parent, position, euler);
        go.Transform.LocalScale = scale;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Shared(color);
        return go;
    }

    /// <summary>A primitive that glows in its colour whatever the light (tracers, lamps, flashes).</summary>
    public static GameObject Glowing(string name, Transform? parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Color glow, Vector3 euler = default)
    {
        GameObject go = Solid(name, parent, mesh, position, scale, color, euler);
        MeshRenderer renderer = go.GetComponent<MeshRenderer>()!;
        if (!s_glowing.TryGetValue(glow, out Material? material))
        {
            material = new Material(color);
            material.EnableKeyword(Material.EmissionKeyword);
            material.SetColor(Material.EmissionColorProperty, glow);
            s_glowing[glow] = material;
        }

        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return go;
    }

    /// <summary>A solid box that also collides, its collider matching the box.</summary>
    public static GameObject Block(string name, Transform? parent, Vector3 position, Vector3 scale, Color color, Vector3 euler = default, PrimitiveMesh mesh = PrimitiveMesh.Box)
    {
        GameObject go = Solid(name, parent, mesh, position, scale, color, euler);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>One shared material per colour: renderers that are never painted share it.</summary>
    public static Material Shared(Color color)
    {
        if (!s_shared.TryGetValue(color, out Material? material))
        {
            material = new Material(color);
            s_shared[color] = material;
        }

        return material;
    }
}
