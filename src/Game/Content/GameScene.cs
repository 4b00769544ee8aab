using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Rendering.CameraRig;
using Roadfire.Game.Combat;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Content;

/// <summary>
/// The game scene, composed in code: sky, fog and sun, the endless road, the player's car with its gun, the
/// cameras (play, start, dead), the HUD, the level flow's manager and the effects spawner.
/// </summary>
public static class GameScene
{
    /// <summary>The scene's name, as registered and as reloaded by the end button.</summary>
    public const string Name = "Game";

    /// <summary>Registers the scene with the engine under <see cref="Name"/>.</summary>
    public static void Register(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.RegisterScene(Name, Build);
    }

    /// <summary>
    /// Starts rendering, on a worker thread, the sounds the scene's build asks for (the music, the player's engine,
    /// the car's blast), so the first load does not wait for them or render them on the main thread before the first
    /// picture. Call once the app knows it will play, as early as it can.
    /// </summary>
    public static void Prepare() => SoundBank.PreloadInBackground(SoundBank.Music, SoundBank.EngineLoop, SoundBank.ExplosionBig);

    /// <summary>Builds the scene's objects into the scene being loaded; the content must be registered (<see cref="GameContent.Register"/>).</summary>
    public static void Build(Scene _scene)
    {
        ResourceStore store = Resources.Store;
        Lighting();
        Layers();

        Template bullet = store.LoadTemplate(BulletTemplate.Path)
            ?? throw new InvalidOperationException("The game content is not registered: call GameContent.Register first.");
        Player player = PlayerCarBuilder.Build(bullet);
        player.sphere = PlayerCarBuilder.AimMarker();

        var road = new GameObject("Road").AddComponent<EndlessRoad>();
        road.follow = player.Transform;
        road.build();
        var scenery = new GameObject("Scenery").AddComponent<Scenery>();
        scenery.follow = player.Transform;
        scenery.build();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = PlayFieldOfView;

        // The road is framed by its height on screen: a wider window shows more desert at the sides, never a smaller
        // car; a window narrower than a portrait phone keeps that phone's width of road instead.
        camera.NarrowestAspect = 9f / 16f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.Transform.Position = new Vector3(0f, 9f, -12f);

        // The enemies come from behind, so the play camera rides ahead of the car and looks back down the road:
        // the car in the lower part of the screen, the chasing vehicles in the middle from the moment they arrive.
        Transform chase = Shapes.Empty("ChaseView", player.Transform, ChaseLook).Transform;
        VirtualCam("PlayCam", 10, player.Transform, PlayOffset, PlayFieldOfView).LookAt = chase;

        // The start camera looks at the middle of the car's body from behind and to its left; after a win it sits
        // ahead of the car, and once it stops following, the car drives past it: the lens widens as the car comes
        // close so the car stays whole, and the camera sits far enough to the side that the car never reaches it.
        VirtualCamera start = VirtualCam("StartCam", 20, player.Transform, StartOffset, 40f);
        start.LookAt = Shapes.Empty("CarMiddle", player.Transform, new Vector3(0f, 1f, 0f)).Transform;
        start.FrameRadius = 2.6f;
        start.MaxFieldOfView = 80f;

        // Low in the frame, under the banner and the end button, with the road beyond it.
        start.LookAtScreenY = -0.4f;

        // The dead camera rides ahead of the vehicle that wrecked the car, looking back at it with the wreck
        // burning on the road behind it.
        VirtualCamera dead = VirtualCam("DeadCam", 30, null, DeadOffset, 50f);
        dead.LookAtDamping = 0.3f;
        dead.GameObject.SetActive(false);

        // The aftermath: from behind the wreck, down the road to the vehicle driving off.
        VirtualCamera loss = VirtualCam("LossCam", 40, player.Transform, LossOffset, 46f);
        loss.LookAt = null;
        loss.Cut = true;
        loss.GetComponent<CameraFollow>()!.Damping = new Vector3(0.4f, 0.6f, 0.4f);
        loss.GameObject.SetActive(false);

        Hud hud = HudBuilder.Build();
        player.controller = hud.Aim;
        var keys = new GameObject("AimKeys").AddComponent<AimKeys>();
        keys.controller = hud.Aim;

        var managerObject = new GameObject("GameManager");
        GameManager manager = managerObject.AddComponent<GameManager>();
        manager.player = player;
        manager.startCam = start;
        manager.deadCamera = dead;
        manager.lossCamera = loss;
        manager.startPanel = hud.StartPanel;
        manager.gameUI = hud.GameUI;
        hud.EndButton.OnClick.AddListener(manager.onEndClick);

        ParticleSpawner spawner = new GameObject("ParticleSpawner").AddComponent<ParticleSpawner>();
        spawner.carExplosionTemplate = store.LoadTemplate(EffectTemplates.CarExplosionPath);
        spawner.carPartExplosionTemplate = store.LoadTemplate(EffectTemplates.PartExplosionPath);
        spawner.groundHitTemplate = store.LoadTemplate(EffectTemplates.HitSparksPath);

        GameMusic.ensure();
        new GameObject("SettingsShortcut").AddComponent<SettingsShortcut>();
    }

    private const float PlayFieldOfView = 36f;
    private static readonly Vector3 PlayOffset = new(0f, 11.5f, 19f);
    private static readonly Vector3 ChaseLook = new(0f, 0f, -11f);
    private static readonly Vector3 StartOffset = new(-7f, 4.5f, -8f);
    private static readonly Vector3 DeadOffset = new(4f, 3.2f, 12f);
    private static readonly Vector3 LossOffset = new(0f, 6.5f, -20f);

    private static VirtualCamera VirtualCam(string name, int priority, Transform? target, Vector3 offset, float fieldOfView)
    {
        var go = new GameObject(name);
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = fieldOfView;
        cam.Follow = target;
        cam.LookAt = target;
        CameraFollow follow = go.AddComponent<CameraFollow>();
        follow.FollowOffset = offset;
        follow.Damping = new Vector3(0.15f, 0.2f, 0.1f);
        if (target is not null)
        {
            go.Transform.Position = target.Position + offset;
        }

        return cam;
    }

    private static void Lighting()
    {
        RenderSettings settings = RenderSettings.Current;
        settings.SkyTopColor = "2a6fd6".color();
        settings.SkyHorizonColor = "bfe6f5".color();
        settings.FogColor = "bfe6f5".color();
        settings.Fog = true;
        settings.FogStartDistance = 60f;
        settings.FogEndDistance = 160f;
        settings.AmbientSkyColor = "8fa9cf".color();
        settings.AmbientGroundColor = "9c8466".color();

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Color = "fff1d6".color();
        light.Intensity = 1.1f;
        light.Shadows = true;
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.45f, -0.8f, -0.4f), Vector3.UnitY);
    }

    private static void Layers()
    {
        Physics.IgnoreLayerCollision(GameLayers.Riders, GameLayers.Vehicles);
        Physics.IgnoreLayerCollision(GameLayers.Riders, GameLayers.Player);
        Physics.IgnoreLayerCollision(GameLayers.Riders, GameLayers.Riders);
        Physics.IgnoreLayerCollision(GameLayers.Bullets, GameLayers.Ground);
        Physics.IgnoreLayerCollision(GameLayers.Bullets, GameLayers.Player);
        Physics.IgnoreLayerCollision(GameLayers.Bullets, GameLayers.Bullets);

        // Live vehicles drive on forced velocities, so two that meet cannot push each other apart; they pass through
        // one another instead of being tested part against part every step for as long as they overlap.
        Physics.IgnoreLayerCollision(GameLayers.Vehicles, GameLayers.Vehicles);

        // Loose pieces only land on the ground and knock the player's car; among themselves and against vehicles and
        // wrecks they pass through, which keeps a road full of wrecks cheap to simulate.
        Physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Debris);
        Physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Vehicles);
        Physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Riders);
        Physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Wrecks);
        Physics.IgnoreLayerCollision(GameLayers.Riders, GameLayers.Wrecks);
        Physics.IgnoreLayerCollision(GameLayers.Riders, GameLayers.Ground, ignore: false);
    }
}
