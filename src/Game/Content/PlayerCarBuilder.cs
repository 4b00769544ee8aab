using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Combat;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Content;

/// <summary>
/// The player's car: a blue armoured hatchback with a gun turret on the roof. Its pieces (chassis, cabin,
/// bonnet, boot, turret) each carry a collider, so the wreck bursts into them. It rides on the engine's
/// ignore-ray-cast layer, so the aim ray passes through it.
/// </summary>
internal static class PlayerCarBuilder
{
    /// <summary>Forward speed in units per second; enemies close in from behind at their own, higher speeds.</summary>
    public const float Speed = 20f;

    public static Player Build(Template bullet)
    {
        var root = new GameObject("PlayerCar") { Layer = GameLayers.Player };
        Player player = root.AddComponent<Player>();
        player.speed = Speed;
        player.centerOfMassY = 0.5f;
        player.bulletTemplate = bullet;
        Transform t = root.Transform;

        // The chassis collider sits on the root itself, so the wreck keeps a shape once its pieces have burst off.
        BoxCollider chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.9f, 0.55f, 4.1f);
        chassis.Center = new Vector3(0f, 0.72f, 0f);
        Shapes.Solid("Chassis", t, PrimitiveMesh.Box, new Vector3(0f, 0.72f, 0f), new Vector3(1.9f, 0.55f, 4.1f), Palette.PlayerBlue);
        Piece("Cabin", t, new Vector3(0f, 1.32f, -0.3f), new Vector3(1.7f, 0.65f, 2.0f), Palette.PlayerBlue);
        Piece("Bonnet", t, new Vector3(0f, 1.08f, 1.45f), new Vector3(1.78f, 0.18f, 1.1f), Palette.PlayerDark);
        Piece("Boot", t, new Vector3(0f, 1.08f, -1.75f), new Vector3(1.78f, 0.18f, 0.6f), Palette.PlayerDark);
        Shapes.Solid("Windscreen", t, PrimitiveMesh.Box, new Vector3(0f, 1.35f, 0.72f), new Vector3(1.55f, 0.5f, 0.04f), Palette.Glass, new Vector3(-25f, 0f, 0f));
        Shapes.Solid("RearWindow", t, PrimitiveMesh.Box, new Vector3(0f, 1.35f, -1.32f), new Vector3(1.55f, 0.45f, 0.04f), Palette.Glass, new Vector3(20f, 0f, 0f));
        Shapes.Solid("SideWindowL", t, PrimitiveMesh.Box, new Vector3(-0.86f, 1.38f, -0.3f), new Vector3(0.03f, 0.4f, 1.6f), Palette.Glass);
        Shapes.Solid("SideWindowR", t, PrimitiveMesh.Box, new Vector3(0.86f, 1.38f, -0.3f), new Vector3(0.03f, 0.4f, 1.6f), Palette.Glass);
        Shapes.Solid("StripeL", t, PrimitiveMesh.Box, new Vector3(-0.3f, 1.18f, 1.45f), new Vector3(0.18f, 0.02f, 1.1f), Palette.LaneWhite);
        Shapes.Solid("StripeR", t, PrimitiveMesh.Box, new Vector3(0.3f, 1.18f, 1.45f), new Vector3(0.18f, 0.02f, 1.1f), Palette.LaneWhite);
        Shapes.Solid("BumperF", t, PrimitiveMesh.Box, new Vector3(0f, 0.6f, 2.1f), new Vector3(2.0f, 0.22f, 0.16f), Palette.GunDark);
        Shapes.Solid("BumperB", t, PrimitiveMesh.Box, new Vector3(0f, 0.6f, -2.1f), new Vector3(2.0f, 0.22f, 0.16f), Palette.GunDark);
        Shapes.Glowing("LampL", t, PrimitiveMesh.Box, new Vector3(-0.6f, 0.85f, 2.06f), new Vector3(0.3f, 0.14f, 0.04f), Palette.Headlight, Palette.Headlight);
        Shapes.Glowing("LampR", t, PrimitiveMesh.Box, new Vector3(0.6f, 0.85f, 2.06f), new Vector3(0.3f, 0.14f, 0.04f), Palette.Headlight, Palette.Headlight);
        Shapes.Glowing("TailL", t, PrimitiveMesh.Box, new Vector3(-0.7f, 0.85f, -2.06f), new Vector3(0.25f, 0.12f, 0.04f), Palette.TailLight, Palette.TailLight);
        Shapes.Glowing("TailR", t, PrimitiveMesh.Box, new Vector3(0.7f, 0.85f, -2.06f), new Vector3(0.25f, 0.12f, 0.04f), Palette.TailLight, Palette.TailLight);

        player.wheels.Add(Wheel("WheelFL", t, new Vector3(-0.98f, 0.45f, 1.35f)));
        player.wheels.Add(Wheel("WheelFR", t, new Vector3(0.98f, 0.45f, 1.35f)));
        player.wheels.Add(Wheel("WheelRL", t, new Vector3(-0.98f, 0.45f, -1.35f)));
        player.wheels.Add(Wheel("WheelRR", t, new Vector3(0.98f, 0.45f, -1.35f)));

        Piece("Turret", t, new Vector3(0f, 1.78f, -0.35f), new Vector3(0.9f, 0.28f, 0.9f), Palette.Gunmetal, PrimitiveMesh.Cylinder);

        // The gun pivots above the turret; its first child's first child is the muzzle the bullets fly from.
        GameObject gun = Shapes.Empty("Gun", t, new Vector3(0f, 2.05f, -0.35f));
        GameObject barrel = Shapes.Empty("Barrel", gun.Transform, Vector3.Zero);
        GameObject muzzle = Shapes.Empty("Muzzle", barrel.Transform, new Vector3(0f, 0f, 1.25f));
        Shapes.Solid("BarrelTube", barrel.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.65f), new Vector3(0.14f, 0.65f, 0.14f), Palette.GunDark, new Vector3(90f, 0f, 0f));
        Shapes.Solid("Breech", barrel.Transform, PrimitiveMesh.Box, new Vector3(0f, 0f, -0.05f), new Vector3(0.34f, 0.3f, 0.6f), Palette.Gunmetal);
        Shapes.Solid("Shield", barrel.Transform, PrimitiveMesh.Box, new Vector3(0f, 0.05f, 0.3f), new Vector3(0.6f, 0.32f, 0.05f), Palette.Gunmetal);
        GameObject flash = ParticlePresets.MuzzleFlash(1.2f);
        flash.Transform.SetParent(muzzle.Transform, worldPositionStays: false);
        ParticleSystem flashSystem = flash.GetComponent<ParticleSystem>()!;
        flashSystem.PlayOnAwake = false;
        player.fireEffect = flashSystem;
        // A source of its own: the root's plays the engine hum.
        var blasts = new GameObject("Blasts");
        blasts.Transform.SetParent(t, worldPositionStays: false);
        player.explosionSound = GameSounds.addSource(blasts, SoundBank.ExplosionBig, _volume: 0.9f, _spatialBlend: 0.5f);
        player.weaponTransform = gun.Transform;

        GameSounds.addSource(root, SoundBank.EngineLoop, _loop: true, _volume: 0.35f);
        root.AddComponent<EngineHum>().speedFactor = 0.6f;
        return player;
    }

    /// <summary>The 3D aim marker the car moves to the point under the crosshair.</summary>
    public static Transform AimMarker()
    {
        GameObject marker = Shapes.Empty("AimMarker", null, new Vector3(0f, 0f, 20f));
        Shapes.Glowing("Ring", marker.Transform, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.35f), new Color(1f, 0.3f, 0.25f, 0.8f), new Color(1f, 0.25f, 0.2f));
        return marker.Transform;
    }

    private static GameObject Piece(string name, Transform parent, Vector3 position, Vector3 scale, Color color, PrimitiveMesh mesh = PrimitiveMesh.Box)
    {
        GameObject go = Shapes.Solid(name, parent, mesh, position, scale, color);
        go.Layer = GameLayers.Player;
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static Transform Wheel(string name, Transform parent, Vector3 position)
    {
        GameObject wheel = Shapes.Empty(name, parent, position);
        Shapes.Solid("Tyre", wheel.Transform, PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.36f, 0.9f), Palette.Tyre, new Vector3(0f, 0f, 90f));
        float side = position.X < 0f ? -1f : 1f;
        Shapes.Solid("Hub", wheel.Transform, PrimitiveMesh.Cylinder, new Vector3(side * 0.19f, 0f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Palette.Hub, new Vector3(0f, 0f, 90f));
        Shapes.Solid("Spoke", wheel.Transform, PrimitiveMesh.Box, new Vector3(side * 0.21f, 0f, 0f), new Vector3(0.03f, 0.56f, 0.1f), Palette.GunDark);
        return wheel.Transform;
    }
}
