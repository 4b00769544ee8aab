using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;
using Roadfire.Game.Combat;
using Roadfire.Game.Game;

namespace Roadfire.Game.Bot;

/// <summary>
/// Plays the game through the same pointer a person uses: it presses on the aiming surface, drags the crosshair
/// onto the best visible spot of the nearest enemy (a driver, a critical part, a wheel, any part), holds to fire,
/// lets go when nothing is left to shoot, and presses the end button when the result banner shows. After
/// <see cref="levelsToPlay"/> results it asks the application to quit.
/// </summary>
/// <remarks>
/// Install it as the input backend (<c>InputSystem.For(context).Backend = bot</c>); it reads the scene to decide and
/// writes only pointer input. Decisions are deterministic: the same seed plays the same game.
/// </remarks>
public sealed class AutoplayBot : IInputBackend
{
    private const float EndButtonDelay = 1.0f;
    private const float EdgeMargin = 40f;
    private const double PopupReadingTime = 1.0;

    // Like a player who lets the chasers come on before opening fire: a vehicle further behind the car than this is
    // left alone, so the fight happens in the middle of the screen instead of at the far end of the road.
    private const float EngageDistance = 18f;

    // Names of the buttons that close or accept a popup.
    private static readonly string[] s_answers = ["Close", "Yes", "Ok", "OK", "Continue", "Play"];

    private readonly ScriptedInput _input;
    private readonly List<BotTarget> _candidates = [];
    private GameManager? _manager;
    private bool _resultCounted;
    private double _resultAt;
    private bool _holding;
    private bool _endPressed;
    private Collider? _current;
    private double _popupSeenAt = -1d;

    /// <param name="mode">Play, or stay idle (never aim or fire).</param>
    /// <param name="levelsToPlay">Results after which the bot asks the application to quit.</param>
    /// <param name="input">The scripted pointer the bot drives; pass one to share it (a popup answerer taps on it too).</param>
    public AutoplayBot(AutoplayMode mode = AutoplayMode.Play, int levelsToPlay = int.MaxValue, ScriptedInput? input = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(levelsToPlay);
        _input = input ?? new ScriptedInput();
        this.mode = mode;
        this.levelsToPlay = levelsToPlay;
    }

    /// <summary>The scripted pointer the bot drives.</summary>
    public ScriptedInput input => _input;

    /// <summary>Play or stay idle.</summary>
    public AutoplayMode mode { get; }

    /// <summary>Results (won or lost) after which the bot quits the application.</summary>
    public int levelsToPlay { get; }

    /// <summary>Levels whose result banner has shown.</summary>
    public int levelsPlayed { get; private set; }

    /// <summary>Whether the bot has played its levels and asked the application to quit.</summary>
    public bool finished { get; private set; }

    /// <summary>How well the bot aims and fires; null or skill 1: its best.</summary>
    public BotSkill? skill { get; init; }

    void IInputBackend.Poll(InputFrame frame)
    {
        Decide();
        ((IInputBackend)_input).Poll(frame);
    }

    private void Decide()
    {
        if (finished || !EngineContext.HasCurrent)
        {
            return;
        }

        GameManager? manager = GameManager.instance;
        if (manager is null || manager.IsDestroyed)
        {
            LetGo();
            return;
        }

        if (manager != _manager)
        {
            _manager = manager;
            _resultCounted = false;
            _endPressed = false;
            _current = null;
            LetGo();
        }

        if (Time.TimeScale == 0f)
        {
            LetGo();
            AnswerPopup();
            return;
        }

        _popupSeenAt = -1d;

        GameUI ui = manager.gameUI;
        if (ui.resultText.Transform.Parent is { GameObject.ActiveInHierarchy: true })
        {
            LetGo();
            FinishLevel(ui);
            return;
        }

        if (mode == AutoplayMode.Idle || !manager.player.controller.GameObject.ActiveSelf || manager.player.isDead)
        {
            LetGo();
            return;
        }

        Aim(manager);
    }

    private void FinishLevel(GameUI ui)
    {
        double now = EngineContext.Current.Time.UnscaledElapsedPrecise;
        if (!_resultCounted)
        {
            _resultCounted = true;
            _resultAt = now;
            levelsPlayed++;
            if (levelsPlayed >= levelsToPlay)
            {
                finished = true;
                Application.Quit();
                return;
            }
        }

        if (!_endPressed && now - _resultAt >= EndButtonDelay && ui.endButton is { IsActiveAndEnabled: true, Interactable: true } end)
        {
            _endPressed = true;
            _input.Tap(end.GetComponent<RectTransform>()!.ScreenRect.Center);
        }
    }

    /// <summary>
    /// A popup froze the game (time scale 0): once it has had a moment on screen, press the button that closes or
    /// accepts it. Switches inside it are never touched. With popups over popups only a button a person could reach
    /// counts (the top-most thing under its centre), so the top popup is answered first and the one under it next.
    /// </summary>
    private void AnswerPopup()
    {
        double now = EngineContext.Current.Time.UnscaledElapsedPrecise;
        if (_popupSeenAt < 0d)
        {
            _popupSeenAt = now;
            return;
        }

        if (now - _popupSeenAt < PopupReadingTime)
        {
            return;
        }

        UiSystem ui = UiSystem.For(EngineContext.Current);
        foreach (Button button in GameObject.FindObjectsOfType<Button>())
        {
            if (button.IsActiveAndEnabled && button.Interactable && Array.IndexOf(s_answers, button.Name) >= 0
                && button.GetComponent<RectTransform>() is { } rect
                && Reachable(ui, button.Transform, rect.ScreenRect.Center))
            {
                _input.Tap(rect.ScreenRect.Center);
                _popupSeenAt = -1d;
                return;
            }
        }
    }

    /// <summary>Whether a press at <paramref name="point"/> lands on <paramref name="button"/> (or a part of it) rather than on something drawn over it.</summary>
    private static bool Reachable(UiSystem ui, Transform button, Vector2 point)
    {
        for (Transform? t = ui.Raycast(point)?.Transform; t is not null; t = t.Parent)
        {
            if (t == button)
            {
                return true;
            }
        }

        return false;
    }

    private void Aim(GameManager manager)
    {
        AimController aim = manager.player.controller;
        Camera? camera = Camera.Main;
        if (camera is null || !FindTarget(manager, aim, camera, out BotTarget target))
        {
            _current = null;
            LetGo();
            return;
        }

        _current = target.Collider;
        Vector3 crosshair = aim.aimPosition;
        Vector2 delta = target.Screen - new Vector2(crosshair.X, crosshair.Y);
        if (skill is { isBest: false } hand
            && !hand.Steer(Vehicle(target.Collider), target.Screen, new Vector2(crosshair.X, crosshair.Y), EngineContext.Current.Time.ElapsedPrecise, out delta))
        {
            // Still reacting to a new target, or between two bursts.
            LetGo();
            return;
        }

        if (!_holding)
        {
            // Press in the middle of the aiming surface; the drags that follow carry the crosshair.
            Rect area = aim.GetComponent<RectTransform>()!.ScreenRect;
            _input.Press(area.Center);
            _holding = true;
            return;
        }

        Vector2 pointer = _input.PointerPosition + delta;
        Vector2 screen = Camera.ScreenSize;
        if (pointer.X < EdgeMargin || pointer.Y < EdgeMargin || pointer.X > screen.X - EdgeMargin || pointer.Y > screen.Y - EdgeMargin)
        {
            // Out of room to drag: lift the finger and press again in the middle next frame.
            LetGo();
            return;
        }

        _input.MoveTo(pointer);
    }

    /// <summary>What the hand reacts to: the vehicle a spot belongs to (a new vehicle is a new target).</summary>
    private static object Vehicle(Collider spot) => (object?)spot.GetComponentInParent<EnemyVehicle>() ?? spot;

    private void LetGo()
    {
        if (_holding)
        {
            _input.Release();
            _holding = false;
        }
    }

    /// <summary>
    /// The best spot to shoot at. Spots are ranked without ray casts first (drivers, then critical parts, then wheels,
    /// then other parts; among them the vehicle closest to the car, then the spot nearest the crosshair), and the
    /// best ones are then checked for a clear line in turn, so a frame costs a few ray casts however many spots there are.
    /// </summary>
    private bool FindTarget(GameManager manager, AimController aim, Camera camera, out BotTarget best)
    {
        best = default;
        Rect limits = aim.limitsRect.ScreenRect;
        Vector3 c = aim.aimPosition;
        var crosshair = new Vector2(c.X, c.Y);
        Vector3 car = manager.player.Transform.Position;
        Vector3 muzzle = manager.player.weaponTransform.GetChild(0).GetChild(0).Position;

        _candidates.Clear();
        Transform spawned = manager.Transform;
        for (int v = 0; v < spawned.ChildCount; v++)
        {
            if (spawned.GetChild(v).GameObject.GetComponent<EnemyVehicle>() is not { mia: false } enemy)
            {
                continue;
            }

            float urgency = Vector3.Distance(enemy.Transform.Position, car);
            if (urgency > EngageDistance)
            {
                continue;
            }

            foreach (StickmanEnemy rider in enemy.riders)
            {
                if (rider.type == StickmanType.DRIVER && !rider.fallen && rider.GetComponent<Collider>() is { } collider)
                {
                    Add(collider, 0, urgency, camera, limits, crosshair);
                }
            }

            foreach (VehiclePart part in enemy.parts)
            {
                if (!part.broken && !part.IsDestroyed && part.GetComponent<Collider>() is { } collider)
                {
                    Add(collider, part.critical ? 1 : part.isWheel ? 2 : 3, urgency, camera, limits, crosshair);
                }
            }
        }

        _candidates.Sort(static (a, b) => a.Score.CompareTo(b.Score));
        int checks = Math.Min(_candidates.Count, 8);
        for (int i = 0; i < checks; i++)
        {
            if (Clear(_candidates[i], camera, muzzle))
            {
                best = _candidates[i];
                return true;
            }
        }

        return false;
    }

    private void Add(Collider collider, int rank, float urgency, Camera camera, Rect limits, Vector2 crosshair)
    {
        Vector3 world = collider.Transform.TransformPoint(collider.Center);
        Vector3 screen = camera.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        if (screen.Z <= 0.5f || !limits.Contains(point))
        {
            return;
        }

        rank = skill?.Rank(rank) ?? rank;
        float score = (rank * 6f) + urgency + (Vector2.Distance(point, crosshair) / 400f) - (collider == _current ? 3f : 0f);
        _candidates.Add(new BotTarget { Collider = collider, World = world, Screen = point, Rank = rank, Score = score });
    }

    /// <summary>Whether the camera sees the spot first along its ray and the bullets from the muzzle meet nothing that stops them first.</summary>
    private static bool Clear(BotTarget target, Camera camera, Vector3 muzzle)
    {
        // The gun aims where the camera's ray through the crosshair lands; the bullets fly there from the muzzle.
        if (!Physics.Raycast(camera.ScreenPointToRay(target.Screen), out RaycastHit sight) || sight.Collider != target.Collider)
        {
            return false;
        }

        // Something that does not take bullets in the way (a vehicle's core, the ground) would keep the gun from
        // ever reaching this spot.
        Vector3 path = sight.Point - muzzle;
        float length = path.Length();
        return length <= 1e-3f
            || !Physics.Raycast(muzzle, path / length, out RaycastHit shot, length + 0.5f)
            || shot.Collider == target.Collider
            || shot.Collider.CompareTag(Bullet.ShotableTag);
    }
}
