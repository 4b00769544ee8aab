using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Combat;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Content;

/// <summary>Which colour a vehicle piece gets: one of the two groups the levels document paints, or a fixed one.</summary>
internal readonly record struct Paint(int Group, Color Color)
{
    public static Paint Group1(Color templateColor) => new(1, templateColor);

    public static Paint Group2(Color templateColor) => new(2, templateColor);

    public static Paint Fixed(Color color) => new(0, color);
}

/// <summary>
/// Builds one enemy vehicle template: the root (tag "Enemy", <see cref="EnemyVehicle"/>, explosion sound), its
/// leaning body, damageable parts with their colliders, wheels with hubs that show their spin, decorations,
/// hazard stripes on critical parts, and riders.
/// </summary>
internal sealed class VehicleKit
{
    private readonly List<MeshRenderer> _color1 = [];
    private readonly List<MeshRenderer> _color2 = [];
    private int _riders;

    /// <param name="core">Size of the vehicle's core collider on its root object: it keeps the wreck on the ground once every part has flown off.</param>
    public VehicleKit(string name, float centerOfMassY, Template? wheelSmoke, Vector3 core)
    {
        Root = new GameObject(name)
        {
            Tag = EnemyVehicle.EnemyTag,
            Layer = GameLayers.Vehicles,
        };
        Vehicle = Root.AddComponent<EnemyVehicle>();
        Vehicle.centerOfMassY = centerOfMassY;
        Vehicle.materialColor1 = _color1;
        Vehicle.materialColor2 = _color2;
        Vehicle.wheelSmokeTemplate = wheelSmoke;
        Vehicle.explosionSound = GameSounds.addSource(Root, SoundBank.ExplosionBig, _volume: 0.9f, _spatialBlend: 0.5f);
        BoxCollider coreCollider = Root.AddComponent<BoxCollider>();
        coreCollider.Size = core;
        coreCollider.Center = new Vector3(0f, 0.1f + (core.Y / 2f), 0f);
        Body = Shapes.Empty("Body", Root.Transform, Vector3.Zero).Transform;
        Vehicle.bodyTransform = Body;
    }

    public GameObject Root { get; }

    public Transform Body { get; }

    public EnemyVehicle Vehicle { get; }

    /// <summary>A damageable piece with a box collider matching its shape.</summary>
    public VehiclePart Part(string name, Vector3 position, Vector3 scale, float stamina, Paint paint, PrimitiveMesh mesh = PrimitiveMesh.Box, Vector3 euler = default, bool critical = false)
    {
        GameObject go = Shapes.Solid(name, Body, mesh, position, scale, paint.Color, euler);
        go.Layer = GameLayers.Vehicles;
        go.AddComponent<BoxCollider>();
        Join(go.GetComponent<MeshRenderer>()!, paint);
        VehiclePart part = go.AddComponent<VehiclePart>();
        part.stamina = stamina;
        part.critical = critical;
        if (critical)
        {
            if (mesh == PrimitiveMesh.Cylinder)
            {
                Bands(go.Transform);
            }
            else
            {
                Stripes(go.Transform);
            }
        }

        return part;
    }

    /// <summary>A wheel part: axle along local x, a dark tyre with a light hub and a spoke so its spin shows.</summary>
    /// <remarks>Wheels hang from the root, not the body: the body leans and judders on its springs while the wheels stay on the road.</remarks>
    public VehiclePart Wheel(string name, Vector3 position, float radius, float width, float stamina)
    {
        GameObject go = Shapes.Empty(name, Root.Transform, position);
        go.Layer = GameLayers.Vehicles;
        // A sphere: the wheel spins every step and a sphere's shape does not change as it turns.
        SphereCollider collider = go.AddComponent<SphereCollider>();
        collider.Radius = radius;
        float d = radius * 2f;

        // What is seen spins on a child of its own: the collider's object stays still in the vehicle's body, so the
        // simulation has nothing to re-place for a turning wheel.
        Transform spin = Shapes.Empty(EnemyVehicle.wheelSpinName, go.Transform, Vector3.Zero).Transform;
        Shapes.Solid("Tyre", spin, PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(d, width, d), Palette.Tyre, new Vector3(0f, 0f, 90f));
        float side = position.X < 0f ? -1f : 1f;
        Vector3 face = new(side * ((width / 2f) + 0.01f), 0f, 0f);
        Shapes.Solid("Hub", spin, PrimitiveMesh.Cylinder, face, new Vector3(d * 0.55f, 0.04f, d * 0.55f), Palette.Hub, new Vector3(0f, 0f, 90f));
        Shapes.Solid("Spoke", spin, PrimitiveMesh.Box, face + new Vector3(side * 0.02f, 0f, 0f), new Vector3(0.03f, d * 0.62f, d * 0.12f), Palette.GunDark);
        VehiclePart part = go.AddComponent<VehiclePart>();
        part.stamina = stamina;
        part.isWheel = true;
        return part;
    }

    /// <summary>A piece that is only seen: no collider, no damage.</summary>
    public GameObject Deco(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Paint paint, Vector3 euler = default, Transform? parent = null)
    {
        GameObject go = Shapes.Solid(name, parent ?? Body, mesh, position, scale, paint.Color, euler);
        Join(go.GetComponent<MeshRenderer>()!, paint);
        return go;
    }

    /// <summary>A lamp that glows.</summary>
    public void Lamp(string name, Vector3 position, Vector3 scale, Color color) =>
        Shapes.Glowing(name, Body, PrimitiveMesh.Box, position, scale, color, color * 1.2f);

    public StickmanEnemy Driver(Vector3 seat, float yaw = 0f) => StickmanBuilder.Build(StickmanType.DRIVER, Body, seat, yaw, _riders++);

    public StickmanEnemy Rifleman(Vector3 feet, float yaw) => StickmanBuilder.Build(StickmanType.RIFLE, Body, feet, yaw, _riders++);

    private void Join(MeshRenderer renderer, Paint paint)
    {
        if (paint.Group == 1)
        {
            _color1.Add(renderer);
        }
        else if (paint.Group == 2)
        {
            _color2.Add(renderer);
        }
    }

    /// <summary>Diagonal black stripes across the back and both sides of a critical part (children in its unit space).</summary>
    private static void Stripes(Transform part)
    {
        for (int i = -1; i <= 1; i++)
        {
            float offset = i * 0.33f;
            Shapes.Solid("Stripe", part, PrimitiveMesh.Box, new Vector3(offset, 0f, -0.505f), new Vector3(0.12f, 1.05f, 0.02f), Palette.HazardDark, new Vector3(0f, 0f, 35f));
            Shapes.Solid("Stripe", part, PrimitiveMesh.Box, new Vector3(-0.505f, 0f, offset), new Vector3(0.02f, 1.05f, 0.12f), Palette.HazardDark, new Vector3(35f, 0f, 0f));
            Shapes.Solid("Stripe", part, PrimitiveMesh.Box, new Vector3(0.505f, 0f, offset), new Vector3(0.02f, 1.05f, 0.12f), Palette.HazardDark, new Vector3(-35f, 0f, 0f));
            Shapes.Solid("Stripe", part, PrimitiveMesh.Box, new Vector3(offset, 0.505f, 0f), new Vector3(0.12f, 0.02f, 1.05f), Palette.HazardDark, new Vector3(0f, 35f, 0f));
        }
    }

    /// <summary>Black rings around a critical cylinder (a tank), in its unit space.</summary>
    private static void Bands(Transform part)
    {
        for (int i = -1; i <= 1; i++)
        {
            Shapes.Solid("Band", part, PrimitiveMesh.Cylinder, new Vector3(0f, i * 0.3f, 0f), new Vector3(1.04f, 0.1f, 1.04f), Palette.HazardDark);
        }
    }

    public GameObject Finish() => Root;
}
