using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using static Roadfire.Showcase.ShowcaseParts;

namespace Roadfire.Showcase;

/// <summary>Vehicles made of boxes, wedges, cylinders, spheres and capsules, facing +z with wheels on y = 0.</summary>
internal static class ShowcaseVehicles
{
    public enum Kind
    {
        Jeep,
        Pickup,
        Truck,
        Buggy,
    }

    public static GameObject Player(ShowcasePalette p)
    {
        var root = new GameObject("Player");
        Transform t = root.Transform;
        Body(t, p, p.Player, p.PlayerDark, length: 4.1f, width: 2.0f);
        Part(t, "Stripe", PrimitiveMesh.Box, new Vector3(0f, 1.03f, -1.45f), new Vector3(0.42f, 0.02f, 1.2f), p.PostWhite).CastShadows = false;
        Part(t, "Roof stripe", PrimitiveMesh.Box, new Vector3(0f, 1.735f, -0.35f), new Vector3(0.42f, 0.02f, 1.7f), p.PostWhite).CastShadows = false;
        Part(t, "Bonnet stripe", PrimitiveMesh.Wedge, new Vector3(0f, 1.155f, 1.3f), new Vector3(0.42f, 0.26f, 1.31f), p.PostWhite).CastShadows = false;
        Part(t, "Spoiler", PrimitiveMesh.Box, new Vector3(0f, 1.32f, -1.9f), new Vector3(1.9f, 0.08f, 0.42f), p.Trim);
        Part(t, "Spoiler post L", PrimitiveMesh.Box, new Vector3(-0.6f, 1.15f, -1.85f), new Vector3(0.08f, 0.3f, 0.2f), p.Trim);
        Part(t, "Spoiler post R", PrimitiveMesh.Box, new Vector3(0.6f, 1.15f, -1.85f), new Vector3(0.08f, 0.3f, 0.2f), p.Trim);
        Part(t, "Turret", PrimitiveMesh.Cylinder, new Vector3(0f, 1.72f, -0.35f), new Vector3(0.9f, 0.25f, 0.9f), p.Trim);
        Part(t, "Gun", PrimitiveMesh.Box, new Vector3(0f, 1.95f, -0.2f), new Vector3(0.45f, 0.35f, 0.7f), p.Metal);
        Part(t, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 1.98f, 0.65f), new Vector3(0.16f, 1.3f, 0.16f), p.Trim, new Vector3(90f, 0f, 0f));
        Wheels(t, p, 0.95f, 1.3f, 0.82f);
        return root;
    }

    public static GameObject Enemy(Kind kind, Material paint, Material paintDark, ShowcasePalette p, int index)
    {
        var root = new GameObject($"{kind} {index}");
        Transform t = root.Transform;
        switch (kind)
        {
            case Kind.Jeep:
                Body(t, p, paint, paintDark, length: 3.9f, width: 1.9f);
                Rider(t, p, new Vector3(0f, 1.75f, -1.2f));
                Wheels(t, p, 0.92f, 1.25f, 0.8f);
                break;
            case Kind.Pickup:
                Part(t, "Chassis", PrimitiveMesh.Box, new Vector3(0f, 0.7f, 0f), new Vector3(2.0f, 0.55f, 4.6f), paint);
                Part(t, "Cab", PrimitiveMesh.Box, new Vector3(0f, 1.35f, 0.7f), new Vector3(1.8f, 0.8f, 1.5f), paint);
                Part(t, "Windscreen", PrimitiveMesh.Wedge, new Vector3(0f, 1.35f, 1.62f), new Vector3(1.7f, 0.75f, 0.36f), p.Glass);
                Part(t, "Bed rail", PrimitiveMesh.Box, new Vector3(0f, 1.1f, -1.25f), new Vector3(2.0f, 0.2f, 2.0f), paintDark);
                Part(t, "Bumper", PrimitiveMesh.Box, new Vector3(0f, 0.55f, 2.35f), new Vector3(2.05f, 0.3f, 0.2f), p.Trim);
                Lights(t, p, 2.31f, -2.31f, 0.78f, 0.8f);
                Rider(t, p, new Vector3(-0.45f, 1.65f, -1.1f));
                Rider(t, p, new Vector3(0.45f, 1.65f, -1.6f));
                Wheels(t, p, 0.98f, 1.5f, 0.86f);
                break;
            case Kind.Truck:
                Part(t, "Chassis", PrimitiveMesh.Box, new Vector3(0f, 0.85f, 0f), new Vector3(2.3f, 0.5f, 6.2f), p.Trim);
                Part(t, "Cab", PrimitiveMesh.Box, new Vector3(0f, 1.75f, 2.2f), new Vector3(2.2f, 1.5f, 1.6f), paint);
                Part(t, "Windscreen", PrimitiveMesh.Box, new Vector3(0f, 2.05f, 3.0f), new Vector3(1.9f, 0.6f, 0.06f), p.Glass);
                Part(t, "Cargo", PrimitiveMesh.Box, new Vector3(0f, 2.0f, -0.9f), new Vector3(2.3f, 1.9f, 4.0f), paintDark);
                Part(t, "Fuel tank", PrimitiveMesh.Cylinder, new Vector3(1.25f, 0.85f, 0.9f), new Vector3(0.55f, 1.2f, 0.55f), p.Hazard, new Vector3(90f, 0f, 0f));
                Part(t, "Tank band", PrimitiveMesh.Cylinder, new Vector3(1.25f, 0.85f, 0.9f), new Vector3(0.57f, 0.25f, 0.57f), p.Trim, new Vector3(90f, 0f, 0f));
                Lights(t, p, 3.0f, -2.9f, 0.95f, 0.95f);
                Wheels(t, p, 1.1f, 2.1f, 1.0f, extraAxleZ: -1.0f);
                break;
            default:
                Part(t, "Frame", PrimitiveMesh.Box, new Vector3(0f, 0.65f, 0f), new Vector3(1.5f, 0.35f, 3.2f), paint);
                Part(t, "Nose", PrimitiveMesh.Wedge, new Vector3(0f, 0.95f, 1.15f), new Vector3(1.4f, 0.35f, 0.9f), paint);
                Part(t, "Engine", PrimitiveMesh.Box, new Vector3(0f, 1.05f, -1.1f), new Vector3(0.9f, 0.55f, 0.8f), p.Metal);
                Part(t, "Roll bar", PrimitiveMesh.Box, new Vector3(0f, 1.65f, -0.35f), new Vector3(1.4f, 0.14f, 0.14f), p.Trim);
                Part(t, "Roll bar L", PrimitiveMesh.Box, new Vector3(-0.65f, 1.2f, -0.35f), new Vector3(0.12f, 0.9f, 0.12f), p.Trim);
                Part(t, "Roll bar R", PrimitiveMesh.Box, new Vector3(0.65f, 1.2f, -0.35f), new Vector3(0.12f, 0.9f, 0.12f), p.Trim);
                Rider(t, p, new Vector3(0f, 1.35f, 0.1f));
                Wheels(t, p, 0.85f, 1.1f, 0.9f);
                break;
        }

        return root;
    }

    private static void Body(Transform t, ShowcasePalette p, Material paint, Material dark, float length, float width)
    {
        float half = length * 0.5f;
        Part(t, "Chassis", PrimitiveMesh.Box, new Vector3(0f, 0.72f, 0f), new Vector3(width, 0.6f, length), paint);
        Part(t, "Bonnet", PrimitiveMesh.Wedge, new Vector3(0f, 1.14f, half - 0.75f), new Vector3(width - 0.1f, 0.25f, 1.3f), paint);
        Part(t, "Cabin", PrimitiveMesh.Box, new Vector3(0f, 1.38f, -0.35f), new Vector3(width - 0.3f, 0.7f, 1.7f), dark);
        Part(t, "Windscreen", PrimitiveMesh.Wedge, new Vector3(0f, 1.38f, 0.68f), new Vector3(width - 0.4f, 0.62f, 0.36f), p.Glass);
        Part(t, "Bumper", PrimitiveMesh.Box, new Vector3(0f, 0.5f, half + 0.05f), new Vector3(width + 0.05f, 0.3f, 0.2f), p.Trim);
        Lights(t, p, half + 0.02f, -half - 0.02f, 0.85f, width * 0.36f);
    }

    private static void Lights(Transform t, ShowcasePalette p, float front, float back, float y, float x)
    {
        Part(t, "Headlight L", PrimitiveMesh.Box, new Vector3(-x, y, front), new Vector3(0.34f, 0.18f, 0.06f), p.Headlight).CastShadows = false;
        Part(t, "Headlight R", PrimitiveMesh.Box, new Vector3(x, y, front), new Vector3(0.34f, 0.18f, 0.06f), p.Headlight).CastShadows = false;
        Part(t, "Taillight L", PrimitiveMesh.Box, new Vector3(-x, y, back), new Vector3(0.34f, 0.16f, 0.06f), p.Taillight).CastShadows = false;
        Part(t, "Taillight R", PrimitiveMesh.Box, new Vector3(x, y, back), new Vector3(0.34f, 0.16f, 0.06f), p.Taillight).CastShadows = false;
    }

    /// <summary>A stick-figure rider: capsule body and sphere head.</summary>
    private static void Rider(Transform t, ShowcasePalette p, Vector3 seat)
    {
        Part(t, "Rider body", PrimitiveMesh.Capsule, seat, new Vector3(0.42f, 0.34f, 0.42f), p.Cloth);
        Part(t, "Rider head", PrimitiveMesh.Sphere, seat + new Vector3(0f, 0.58f, 0f), new Vector3(0.36f, 0.36f, 0.36f), p.Skin);
    }

    /// <summary>Wheels are cylinders turned onto the x axis; <see cref="ShowcaseDriver"/> spins them about it.</summary>
    private static void Wheels(Transform t, ShowcasePalette p, float x, float z, float diameter, float? extraAxleZ = null)
    {
        Wheel(t, p, new Vector3(-x, diameter * 0.5f, z), diameter);
        Wheel(t, p, new Vector3(x, diameter * 0.5f, z), diameter);
        Wheel(t, p, new Vector3(-x, diameter * 0.5f, -z), diameter);
        Wheel(t, p, new Vector3(x, diameter * 0.5f, -z), diameter);
        if (extraAxleZ is { } z2)
        {
            Wheel(t, p, new Vector3(-x, diameter * 0.5f, z2), diameter);
            Wheel(t, p, new Vector3(x, diameter * 0.5f, z2), diameter);
        }
    }

    private static void Wheel(Transform t, ShowcasePalette p, Vector3 at, float diameter)
    {
        MeshRenderer tyre = Part(t, "Wheel", PrimitiveMesh.Cylinder, at, new Vector3(diameter, 0.36f, diameter), p.Tyre, new Vector3(0f, 0f, 90f));
        Part(tyre.Transform, "Hub", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.45f, 1.06f, 0.18f), p.Hub).CastShadows = false;
    }
}
