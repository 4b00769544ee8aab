using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Combat;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Content;

/// <summary>
/// Builds stick-figure riders from capsules and spheres: a seated driver or a standing rifleman with a rifle.
/// The rider's own object holds the hit collider; a child "Figure" holds the figure's bulk. Both are part of the
/// vehicle's body while the rider rides; the figure gets a body of its own when the rider is thrown off.
/// </summary>
internal static class StickmanBuilder
{
    private static readonly Color[] s_cloth = [Palette.ClothKhaki, Palette.ClothBlack, Palette.ClothRed];

    public static StickmanEnemy Build(StickmanType type, Transform parent, Vector3 position, float yaw, int look)
    {
        bool driver = type == StickmanType.DRIVER;
        GameObject root = Shapes.Empty(driver ? "Driver" : "Rifleman", parent, position, new Vector3(0f, yaw, 0f));
        root.Tag = Bullet.ShotableTag;
        root.Layer = GameLayers.Riders;

        CapsuleCollider hit = root.AddComponent<CapsuleCollider>();
        hit.Radius = 0.32f;
        hit.Height = driver ? 1.15f : 1.75f;
        hit.Center = new Vector3(0f, driver ? 0.55f : 0.88f, 0f);

        GameObject figure = Shapes.Empty("Figure", root.Transform, Vector3.Zero);
        figure.Layer = GameLayers.Riders;
        BoxCollider bulk = figure.AddComponent<BoxCollider>();
        bulk.Size = driver ? new Vector3(0.5f, 1.0f, 0.5f) : new Vector3(0.5f, 1.6f, 0.4f);
        bulk.Center = new Vector3(0f, driver ? 0.5f : 0.8f, 0f);

        var cloth = new Material(s_cloth[look % s_cloth.Length]);
        var skin = new Material(look % 2 == 0 ? Palette.Skin : Palette.SkinDark);
        Transform f = figure.Transform;
        MeshRenderer torso = driver ? SeatedFigure(f, cloth, skin) : StandingFigure(f, cloth, skin);

        StickmanEnemy rider = root.AddComponent<StickmanEnemy>();
        rider.type = type;

        // A driver takes a second bullet: the first hit flashes him, so the fight reads before the vehicle blows.
        rider.stamina = driver ? 2f : 1f;
        rider.meshRenderer = torso;
        rider.animator = Animate(root.AddComponent<Animator>(), f, driver, look);
        rider.headShotObject = HeadShotMarker(root.Transform, driver ? 1.9f : 2.5f);
        rider.headShotSound = GameSounds.addSource(root, SoundBank.HitRider, _volume: 0.9f);
        root.AddComponent<RiderRagdoll>();
        return rider;
    }

    /// <summary>
    /// The rider's motion: riflemen sway their rifle as the vehicle bumps along; the "Drive" trigger puts a driver
    /// in its steering state, arms working the wheel. The motion stops when the animator is disabled.
    /// </summary>
    private static Animator Animate(Animator animator, Transform figure, bool driver, int look)
    {
        Transform? armL = figure.Find("ArmL");
        Transform? armR = figure.Find("ArmR");
        Transform? rifle = figure.Find("Rifle");
        Transform? head = figure.Find("Head");
        float phase = look * 1.7f;
        animator.AddState("Idle", (_, t) =>
        {
            float sway = MathF.Sin((t * 2.3f) + phase);
            if (rifle is not null)
            {
                rifle.LocalEulerAngles = new Vector3(-8f + (sway * 4f), sway * 6f, 0f);
            }

            if (head is not null)
            {
                head.LocalEulerAngles = new Vector3(0f, sway * 20f, 0f);
            }
        });
        animator.AddState("Drive", (_, t) =>
        {
            float steer = MathF.Sin((t * 3.1f) + phase);
            if (armL is not null)
            {
                armL.LocalEulerAngles = new Vector3(-65f + (steer * 8f), 0f, 0f);
            }

            if (armR is not null)
            {
                armR.LocalEulerAngles = new Vector3(-65f - (steer * 8f), 0f, 0f);
            }
        });
        animator.AddTrigger(StickmanEnemy.DriveTrigger, "Drive");
        animator.DefaultState = driver ? null : "Idle";
        return animator;
    }

    private static MeshRenderer Limb(string name, Transform parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        GameObject go = Shapes.Solid(name, parent, mesh, position, scale, Color.White, euler);
        MeshRenderer renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Material = material;
        return renderer;
    }

    private static MeshRenderer StandingFigure(Transform f, Material cloth, Material skin)
    {
        Limb("LegL", f, PrimitiveMesh.Capsule, new Vector3(-0.12f, 0.42f, 0f), new Vector3(0.16f, 0.42f, 0.16f), cloth, new Vector3(0f, 0f, -4f));
        Limb("LegR", f, PrimitiveMesh.Capsule, new Vector3(0.12f, 0.42f, 0f), new Vector3(0.16f, 0.42f, 0.16f), cloth, new Vector3(0f, 0f, 4f));
        MeshRenderer torso = Limb("Torso", f, PrimitiveMesh.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.34f, 0.34f, 0.24f), cloth);
        Limb("Head", f, PrimitiveMesh.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.3f, 0.3f, 0.3f), skin);
        Limb("Band", f, PrimitiveMesh.Cylinder, new Vector3(0f, 1.68f, 0f), new Vector3(0.31f, 0.06f, 0.31f), cloth);
        Limb("ArmL", f, PrimitiveMesh.Capsule, new Vector3(-0.22f, 1.2f, 0.18f), new Vector3(0.12f, 0.3f, 0.12f), cloth, new Vector3(-70f, 0f, 0f));
        Limb("ArmR", f, PrimitiveMesh.Capsule, new Vector3(0.22f, 1.22f, 0.1f), new Vector3(0.12f, 0.3f, 0.12f), cloth, new Vector3(-55f, 0f, 0f));
        GameObject rifle = Shapes.Solid("Rifle", f, PrimitiveMesh.Box, new Vector3(0.05f, 1.3f, 0.45f), new Vector3(0.07f, 0.09f, 0.85f), Palette.Rifle, new Vector3(-8f, 0f, 0f));
        Shapes.Solid("Barrel", rifle.Transform, PrimitiveMesh.Box, new Vector3(0f, 0.3f, 0.65f), new Vector3(0.5f, 0.4f, 0.5f), Palette.GunDark);
        return torso;
    }

    private static MeshRenderer SeatedFigure(Transform f, Material cloth, Material skin)
    {
        Limb("ThighL", f, PrimitiveMesh.Capsule, new Vector3(-0.12f, 0.1f, 0.22f), new Vector3(0.16f, 0.24f, 0.16f), cloth, new Vector3(90f, 0f, 0f));
        Limb("ThighR", f, PrimitiveMesh.Capsule, new Vector3(0.12f, 0.1f, 0.22f), new Vector3(0.16f, 0.24f, 0.16f), cloth, new Vector3(90f, 0f, 0f));
        MeshRenderer torso = Limb("Torso", f, PrimitiveMesh.Capsule, new Vector3(0f, 0.5f, 0f), new Vector3(0.34f, 0.3f, 0.24f), cloth, new Vector3(-8f, 0f, 0f));
        Limb("Head", f, PrimitiveMesh.Sphere, new Vector3(0f, 0.98f, 0.04f), new Vector3(0.3f, 0.3f, 0.3f), skin);
        Limb("Band", f, PrimitiveMesh.Cylinder, new Vector3(0f, 1.04f, 0.04f), new Vector3(0.31f, 0.06f, 0.31f), cloth);
        Limb("ArmL", f, PrimitiveMesh.Capsule, new Vector3(-0.2f, 0.58f, 0.25f), new Vector3(0.12f, 0.28f, 0.12f), cloth, new Vector3(-65f, 0f, 0f));
        Limb("ArmR", f, PrimitiveMesh.Capsule, new Vector3(0.2f, 0.58f, 0.25f), new Vector3(0.12f, 0.28f, 0.12f), cloth, new Vector3(-65f, 0f, 0f));
        return torso;
    }

    /// <summary>A cartoon skull over the rider's head, hidden until the rider falls.</summary>
    private static GameObject HeadShotMarker(Transform root, float height)
    {
        GameObject marker = Shapes.Empty("HeadShot", root, new Vector3(0f, height, 0f));
        marker.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Shapes.Glowing("Skull", marker.Transform, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1f, 0.95f, 0.9f), Palette.Skull, new Color(0.9f, 0.88f, 0.8f));
        Shapes.Solid("Jaw", marker.Transform, PrimitiveMesh.Box, new Vector3(0f, -0.45f, -0.1f), new Vector3(0.55f, 0.3f, 0.6f), Palette.Skull);
        Shapes.Solid("EyeL", marker.Transform, PrimitiveMesh.Sphere, new Vector3(-0.2f, 0.05f, -0.4f), new Vector3(0.26f, 0.3f, 0.2f), Palette.HazardDark);
        Shapes.Solid("EyeR", marker.Transform, PrimitiveMesh.Sphere, new Vector3(0.2f, 0.05f, -0.4f), new Vector3(0.26f, 0.3f, 0.2f), Palette.HazardDark);
        marker.SetActive(false);
        return marker;
    }
}
