using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Json;
using Roadfire.Engine.Rendering.CameraRig;
using Roadfire.Engine.Timing;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Game;

/// <summary>
/// Runs one level: sets up the HUD, spawns the waves of the current level one after another, wins when the last
/// wave has been cleared (raising the stored level number) or loses when the player's car is wrecked, and reloads
/// the scene from the end button. One per game scene, reached through <see cref="instance"/>.
/// </summary>
/// <remarks>Every wait is in scaled time, so a time scale of 0 freezes the flow.</remarks>
public sealed class GameManager : Component
{
    /// <summary>Resource folder of the enemy vehicle templates.</summary>
    public const string VehiclesFolder = "Vehicles/";

    /// <summary>How much further behind the car each later vehicle of a wave starts than the one before it, in world units.</summary>
    public const float spawnSpacing = 9f;

    public static GameManager? instance;

    public Player player = null!;
    public VirtualCamera startCam = null!;
    public VirtualCamera deadCamera = null!;

    /// <summary>The view of the aftermath of a loss (the wreck, and the vehicle driving off); null keeps the dead camera.</summary>
    public VirtualCamera? lossCamera;
    public GameObject startPanel = null!;
    public GameUI gameUI = null!;
    private int waveNo;

    private int _levelPlayed;
    private JsonNode? _level;
    private readonly List<string> _spawnedNames = [];

    /// <summary>Index of the wave being fought (reports received so far).</summary>
    public int currentWave => waveNo;

    /// <summary>Whether the win sequence has begun.</summary>
    public bool won { get; private set; }

    /// <summary>Whether the loss sequence has begun.</summary>
    public bool lost { get; private set; }

    /// <summary>Reports past the last wave, which change nothing.</summary>
    public int extraReports { get; private set; }

    /// <summary>Counts a destroyed vehicle as a cleared wave: the next wave follows 0.5 s later, or the level is won.</summary>
    /// <remarks>
    /// The waves are those of the level this scene plays, taken when it started: the win raises the stored level
    /// number at once, and a report arriving after it must neither count against the next level's waves nor win again.
    /// After a loss, reports change nothing.
    /// </remarks>
    public void removeEnemy(EnemyVehicle _enemy)
    {
        if (lost)
        {
            // A vehicle destroyed after the wreck (a bullet still in flight) does not turn the loss into a win.
            extraReports++;
            return;
        }

        waveNo++;
        int waves = level.Get("waves").Count();
        if (waveNo < waves)
        {
            StartCoroutine(addEnemy(0.5f));
        }
        else if (waveNo == waves)
        {
            StartCoroutine(endGame());
        }
        else
        {
            extraReports++;
        }
    }

    /// <summary>The player's car was wrecked: aiming stops and the loss sequence runs (the car's bar drains).</summary>
    /// <remarks>A level has one result: after a win (or a first loss) this does nothing.</remarks>
    public void dead()
    {
        if (won || lost)
        {
            return;
        }

        player.controller.GameObject.SetActive(false);
        lost = true;
        gameUI.playerHealthBar.tweenFill(0f, 0.4f);
        GameEvents.levelLost(_levelPlayed);
        StartCoroutine(deadRoutine());
    }

    /// <summary>Loads the active scene again; the stored level number decides what it plays.</summary>
    public void onEndClick() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    protected override void Awake()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Application.MultiTouchEnabled = false;
        Application.TargetFrameRate = 60;
        instance = this;
        GameHaptics.enabled = CurrentGame.vibrate;
        _levelPlayed = CurrentGame.currentLevelNo;
        GameEvents.sceneLoaded(SceneManager.ActiveScene.Name, _levelPlayed);
    }

    protected override void Start()
    {
        StartCoroutine(startSequence());
    }

    /// <summary>The level object this scene plays (taken at the start sequence).</summary>
    public JsonNode level => _level ??= CurrentGame.currentLevel;

    private IEnumerator<Wait> startSequence()
    {
        _level = CurrentGame.currentLevel;
        gameUI.setup();
        gameUI.playerHealth = 0f;
        gameUI.enemyHealth = 0f;
        gameUI.playerHealthBar.tweenFill(1f, 2f);
        yield return Wait.For(addEnemy(2f));

        startPanel.SetActive(false);
        startCam.GameObject.SetActive(false);
    }

    /// <summary>Spawns the wave that is current when this is called, after <paramref name="_delay"/> seconds.</summary>
    /// <remarks>The wave index is taken at the call, so two reports within one delay spawn two different waves.</remarks>
    private IEnumerator<Wait> addEnemy(float _delay)
    {
        int wave = waveNo;
        yield return Wait.Seconds(_delay);

        gameUI.enemyHealthBar.tweenFill(1f, _delay);
        JsonNode? vehicles = level.Get("waves").At(wave).Get("vehicles");
        int count = vehicles.Count();
        _spawnedNames.Clear();
        for (int i = 0; i < count; i++)
        {
            JsonNode entry = vehicles.At(i)!;
            string prefab = entry.Get("prefab").AsString();
            Template template = Resources.Load(VehiclesFolder + prefab)
                ?? throw new KeyNotFoundException("No vehicle template \"" + VehiclesFolder + prefab + "\".");
            GameObject vehicle = Instantiate(template, Transform);
            vehicle.GetComponent<EnemyVehicle>()!.init(this, entry);

            // Every vehicle places itself at the same spot; the wave's later ones would start inside the first
            // (their bodies interpenetrating until the solver forced them apart), so they follow in a column.
            vehicle.Transform.Position += new Vector3(0f, 0f, -spawnSpacing * i);
            _spawnedNames.Add(prefab);
        }

        GameEvents.waveSpawned(wave, _spawnedNames);
    }

    private IEnumerator<Wait> endGame()
    {
        won = true;
        // Stored before the event is recorded: a process killed after the event still has the raised level.
        CurrentGame.raiseLevelNo();
        GameEvents.levelWon(_levelPlayed);
        player.controller.GameObject.SetActive(false);
        yield return Wait.Seconds(3f);

        startCam.GameObject.SetActive(true);
        if (startCam.GetComponent<CameraFollow>() is { } follow)
        {
            follow.FollowOffset += new Vector3(0f, 0f, 17f);
        }

        gameUI.showResult(true);
        yield return Wait.Seconds(2f);

        startCam.Follow = null;
    }

    private IEnumerator<Wait> deadRoutine()
    {
        deadCamera.GameObject.SetActive(true);
        Transform? last = lastChild();
        deadCamera.LookAt = last;
        deadCamera.Follow = last;
        yield return Wait.Seconds(3f);

        // The dead camera's jump lands inside the vehicle it followed, with the wreck far behind it: the view cuts
        // to the aftermath instead, looking from behind the wreck at that vehicle.
        if (lossCamera is not null)
        {
            lossCamera.LookAt = lastChild();
            lossCamera.GameObject.SetActive(true);
        }

        deadCamera.Follow = null;
        if (lastChild() is { } now)
        {
            deadCamera.Transform.Position = now.Position + new Vector3(0f, 1f, 0f);
        }

        yield return Wait.Seconds(1f);
        gameUI.showResult(false);
    }

    private Transform? lastChild() => Transform.ChildCount > 0 ? Transform.GetChild(Transform.ChildCount - 1) : null;
}
