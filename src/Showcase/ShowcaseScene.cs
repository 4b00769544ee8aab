using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Ui;
using static Roadfire.Showcase.ShowcaseParts;

namespace Roadfire.Showcase;

/// <summary>
/// A scene to judge the renderer by: a sunlit desert road that scrolls forever, the player's blue car
/// with enemy vehicles of every kind around it, smoke and fire on one of them, the heavy truck blowing
/// up, a HUD, and a drawer of buttons that fire every particle effect, play every sound and shake the
/// camera. Register it with <c>context.RegisterScene("showcase", ShowcaseScene.Build)</c>.
/// </summary>
public static class ShowcaseScene
{
    private const float SegmentLength = 40f;
    private const int SegmentCount = 6;

    /// <summary>Name every enemy's paint material starts with (the body colour and its darker shade).</summary>
    internal const string EnemyPaintName = "Enemy paint";

    private static readonly string[] s_enemyColours = ["#e74c3c", "#f39c12", "#27ae60", "#8e44ad", "#f1c40f", "#16a085", "#d35400", "#c0392b"];

    /// <summary>Builds the default showcase (6 enemies, effects, HUD) into the scene being loaded.</summary>
    public static void Build(Scene scene) => Build(scene, new ShowcaseOptions());

    /// <summary>Builds the showcase as <paramref name="options"/> describe into the scene being loaded.</summary>
    public static void Build(Scene scene, ShowcaseOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        var random = new Random(7);
        var palette = new ShowcasePalette();
        SetUpLook(RenderSettings.Current);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.55f, -0.75f, -0.38f), Vector3.UnitY);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 0.95f;
        light.ShadowStrength = 0.62f;

        GameObject player = ShowcaseVehicles.Player(palette);
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        Drive(player, options, speed: 14f, weave: 1.2f, frequency: 0.18f, phase: 0f);

        var cameraObject = new GameObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        ChaseCamera chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Target = player.Transform;
        cameraObject.Transform.Position = chase.Offset;
        cameraObject.Transform.Rotation = Rotation3.LookRotation(chase.LookAhead - chase.Offset, Vector3.UnitY);

        var road = new GameObject("Road");
        RoadScroller scroller = road.AddComponent<RoadScroller>();
        scroller.Viewer = cameraObject.Transform;
        scroller.SegmentLength = SegmentLength;
        scroller.Enabled = options.Animate;
        for (int i = 0; i < SegmentCount; i++)
        {
            scroller.Add(Segment(palette, random, i, road.Transform));
        }

        GameObject? target = AddEnemies(palette, random, options);
        if (options.Effects && target is not null)
        {
            player.AddComponent<GunfireEffect>().Target = target.Transform;
        }

        var stage = new GameObject("Showcase director");
        ShowcaseDirector director = stage.AddComponent<ShowcaseDirector>();
        director.Player = player.Transform;
        director.Target = target?.Transform;
        director.AutoExplodeAt = options.AutoExplodeAt;
        director.SetSounds(options.Sounds);

        if (options.Hud)
        {
            bool panel = options.EffectsPanel;
            RectTransform safe = ShowcaseHud.Build(options.Animate, playerBarY: panel ? ShowcasePanel.DockTop + 36f : 96f);
            director.TargetBar = ShowcaseHud.EnemyHealth(safe);
            if (panel)
            {
                ShowcasePanel.Build(safe, director);
            }
        }
    }

    private static void SetUpLook(RenderSettings s)
    {
        s.SkyTopColor = Color.FromBytes(0x2a, 0x6f, 0xd6);
        s.SkyHorizonColor = Color.FromBytes(0xcf, 0xe8, 0xf2);
        s.SkyGroundColor = Color.FromBytes(0xe8, 0xd2, 0x9e);
        s.FogColor = s.SkyHorizonColor;
        s.Fog = true;
        s.FogStartDistance = 60f;
        s.FogEndDistance = 165f;
        s.AmbientSkyColor = Color.FromBytes(0x86, 0x9c, 0xbc);
        s.AmbientGroundColor = Color.FromBytes(0x8a, 0x74, 0x58);
        s.AmbientIntensity = 0.85f;
        s.ShadowDistance = 48f;
    }

    /// <summary>Adds the enemies; returns the one the player shoots at (the heavy truck), if any.</summary>
    private static GameObject? AddEnemies(ShowcasePalette palette, Random random, ShowcaseOptions options)
    {
        GameObject? target = null;
        int kinds = Enum.GetValues<ShowcaseVehicles.Kind>().Length;
        float[] lanes = [-4f, 0f, 4f];
        for (int i = 0; i < options.EnemyCount; i++)
        {
            var kind = (ShowcaseVehicles.Kind)(i % kinds);
            Material paint = Paint(s_enemyColours[i % s_enemyColours.Length], EnemyPaintName);
            Material dark = new(paint) { Name = EnemyPaintName + " dark", Color = (paint.Color * 0.78f) with { A = 1f } };
            GameObject enemy = ShowcaseVehicles.Enemy(kind, paint, dark, palette, i);

            // The first few sit where the camera frames them; the rest queue up ahead and behind.
            int row = i / 3;
            float lane = lanes[(i + row) % 3];
            float z = i < 6 ? 9f + (row * 11f) + ((i % 3) * 3.5f) : -12f + (row * 7.5f) + (float)(random.NextDouble() * 3.0);
            enemy.Transform.Position = new Vector3(lane + ((float)random.NextDouble() - 0.5f), 0f, z);
            Drive(enemy, options, speed: 14f + ((float)random.NextDouble() * 0.8f), weave: 0.6f + ((float)random.NextDouble() * 0.6f), frequency: 0.2f + ((float)random.NextDouble() * 0.15f), phase: i * 1.3f);
            if (i == 1 && options.Effects)
            {
                enemy.AddComponent<ExhaustEffect>();
            }

            if (kind == ShowcaseVehicles.Kind.Truck)
            {
                target ??= enemy;
            }
        }

        return target;
    }

    private static void Drive(GameObject vehicle, ShowcaseOptions options, float speed, float weave, float frequency, float phase)
    {
        ShowcaseDriver driver = vehicle.AddComponent<ShowcaseDriver>();
        driver.Speed = speed;
        driver.WeaveAmplitude = weave;
        driver.WeaveFrequency = frequency;
        driver.Phase = phase;
        driver.Enabled = options.Animate;
    }

    /// <summary>One 40-unit stretch: asphalt, shoulders, lane marks, sand verges and props.</summary>
    private static Transform Segment(ShowcasePalette p, Random random, int index, Transform parent)
    {
        var segment = new GameObject($"Segment {index}");
        Transform t = segment.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.Position = new Vector3(0f, 0f, (index * SegmentLength) - 10f);
        const float half = SegmentLength * 0.5f;

        Part(t, "Asphalt", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(12f, 1f, SegmentLength), p.Asphalt).CastShadows = false;
        Part(t, "Shoulder L", PrimitiveMesh.Plane, new Vector3(-6.6f, 0.005f, 0f), new Vector3(1.2f, 1f, SegmentLength), p.Shoulder).CastShadows = false;
        Part(t, "Shoulder R", PrimitiveMesh.Plane, new Vector3(6.6f, 0.005f, 0f), new Vector3(1.2f, 1f, SegmentLength), p.Shoulder).CastShadows = false;
        Part(t, "Sand L", PrimitiveMesh.Plane, new Vector3(-57.2f, -0.01f, 0f), new Vector3(100f, 1f, SegmentLength), p.Sand).CastShadows = false;
        Part(t, "Sand R", PrimitiveMesh.Plane, new Vector3(57.2f, -0.01f, 0f), new Vector3(100f, 1f, SegmentLength), p.Sand).CastShadows = false;
        Part(t, "Edge L", PrimitiveMesh.Box, new Vector3(-5.85f, 0.01f, 0f), new Vector3(0.22f, 0.02f, SegmentLength), p.LaneYellow).CastShadows = false;
        Part(t, "Edge R", PrimitiveMesh.Box, new Vector3(5.85f, 0.01f, 0f), new Vector3(0.22f, 0.02f, SegmentLength), p.LaneYellow).CastShadows = false;
        for (float z = -half + 2f; z < half; z += 8f)
        {
            Part(t, "Dash", PrimitiveMesh.Box, new Vector3(-2f, 0.01f, z), new Vector3(0.2f, 0.02f, 3.2f), p.LaneWhite).CastShadows = false;
            Part(t, "Dash", PrimitiveMesh.Box, new Vector3(2f, 0.01f, z), new Vector3(0.2f, 0.02f, 3.2f), p.LaneWhite).CastShadows = false;
        }

        for (int side = -1; side <= 1; side += 2)
        {
            Part(t, "Post", PrimitiveMesh.Cylinder, new Vector3(side * 7.6f, 0.55f, -half + 5f), new Vector3(0.22f, 1.1f, 0.22f), p.PostWhite);
            Part(t, "Post band", PrimitiveMesh.Cylinder, new Vector3(side * 7.6f, 0.95f, -half + 5f), new Vector3(0.24f, 0.16f, 0.24f), p.PostRed).CastShadows = false;
            Part(t, "Post", PrimitiveMesh.Cylinder, new Vector3(side * 7.6f, 0.55f, 5f), new Vector3(0.22f, 1.1f, 0.22f), p.PostWhite);
            Part(t, "Post band", PrimitiveMesh.Cylinder, new Vector3(side * 7.6f, 0.95f, 5f), new Vector3(0.24f, 0.16f, 0.24f), p.PostRed).CastShadows = false;
            Prop(t, p, random, side, new Vector3(side * (9.5f + ((float)random.NextDouble() * 5f)), 0f, -half + 12f + ((float)random.NextDouble() * 6f)));
            Prop(t, p, random, side, new Vector3(side * (11f + ((float)random.NextDouble() * 9f)), 0f, 6f + ((float)random.NextDouble() * 10f)));
        }

        // Distant table mountains, half lost in the haze.
        int mesaSide = index % 2 == 0 ? -1 : 1;
        float mesaX = mesaSide * (42f + ((float)random.NextDouble() * 25f));
        float height = 8f + ((float)random.NextDouble() * 10f);
        var mesaSize = new Vector3(14f + ((float)random.NextDouble() * 14f), height, 12f + ((float)random.NextDouble() * 10f));
        Part(t, "Mesa", PrimitiveMesh.Box, new Vector3(mesaX, height * 0.5f, 0f), mesaSize, p.Mesa).CastShadows = false;
        Part(t, "Mesa cap", PrimitiveMesh.Box, new Vector3(mesaX, height + 0.4f, 0f), new Vector3(mesaSize.X * 0.8f, 0.8f, mesaSize.Z * 0.8f), p.MesaTop).CastShadows = false;
        return t;
    }

    private static void Prop(Transform t, ShowcasePalette p, Random random, int side, Vector3 at)
    {
        switch (random.Next(3))
        {
            case 0:
                float s = 0.8f + ((float)random.NextDouble() * 1.2f);
                Part(t, "Rock", PrimitiveMesh.Sphere, at + new Vector3(0f, s * 0.3f, 0f), new Vector3(s * 1.4f, s * 0.9f, s * 1.1f), p.Rock, new Vector3(0f, random.Next(360), 8f));
                Part(t, "Rock", PrimitiveMesh.Sphere, at + new Vector3(side * s * 0.8f, s * 0.2f, s * 0.5f), new Vector3(s * 0.8f, s * 0.55f, s * 0.7f), p.RockDark);
                break;
            case 1:
                Part(t, "Cactus", PrimitiveMesh.Capsule, at + new Vector3(0f, 1.4f, 0f), new Vector3(0.55f, 1.4f, 0.55f), p.Cactus);
                Part(t, "Cactus arm", PrimitiveMesh.Capsule, at + new Vector3(0.45f, 1.9f, 0f), new Vector3(0.32f, 0.45f, 0.32f), p.Cactus);
                Part(t, "Cactus arm", PrimitiveMesh.Capsule, at + new Vector3(-0.42f, 1.5f, 0f), new Vector3(0.3f, 0.38f, 0.3f), p.Cactus);
                break;
            default:
                Part(t, "Barrel", PrimitiveMesh.Cylinder, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), p.Barrel);
                Part(t, "Barrel band", PrimitiveMesh.Cylinder, at + new Vector3(0f, 0.55f, 0f), new Vector3(0.82f, 0.12f, 0.82f), p.Trim).CastShadows = false;
                Part(t, "Barrel", PrimitiveMesh.Cylinder, at + new Vector3(0.9f, 0.5f, 0.3f), new Vector3(0.8f, 1f, 0.8f), p.Barrel);
                break;
        }
    }
}
