using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Bot;

/// <summary>
/// How well the autoplay bot plays, as a hand on a mouse would: at skill 1 it is the bot at its best (it sees a target
/// and is on it in the same frame); lower, it reacts later to a new target, aims off by an error that shrinks while it
/// tracks the target, drags no faster than a hand, shoots at the body rather than the driver more often, and lets go of
/// the button between bursts. Skill 0.2 plays like a first try with a mouse, 0.5 like a regular player.
/// </summary>
/// <remarks>
/// Its randomness is a stream of its own seeded from the run's seed, so the same seed and skill give the same game and
/// the game's own stream is never drawn from; at skill 1 nothing is drawn at all and the bot plays as it always did.
/// </remarks>
public sealed class BotSkill
{
    /// <summary>The rank (see the bot's target order) every spot gets while the hand goes for the body: any part, nearest first.</summary>
    public const int BodyRank = 3;

    // A target not seen for this long is a new one when it shows again: the hand has moved on.
    private const double ForgetAfter = 0.3;
    private const float MaxFrameStep = 0.05f;

    private readonly SeededRandom? _random;
    private readonly float _reaction;
    private readonly float _firstError;
    private readonly float _errorFalloff;
    private readonly float _steadyError;
    private readonly float _follow;
    private readonly float _maxSpeed;
    private readonly float _bodyChance;
    private readonly float _burst;
    private readonly float _gap;

    private object? _target;
    private double _lastSeen = double.NegativeInfinity;
    private double _engagedAt;
    private double _readyAt;
    private double _burstEndsAt = double.NaN;
    private double _gapEndsAt;
    private float _errorSize;
    private float _errorAngle;
    private float _errorTurn;
    private bool _prefersBody;

    /// <param name="skill">From 0 (a first try with a mouse) to 1 (the bot at its best).</param>
    /// <param name="seed">The run's seed; the hand's own stream is derived from it.</param>
    public BotSkill(float skill, int seed)
    {
        if (!float.IsFinite(skill) || skill < 0f || skill > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(skill), skill, "A skill is from 0 to 1.");
        }

        this.skill = skill;
        if (isBest)
        {
            return;
        }

        float u = 1f - skill;
        _random = new SeededRandom(unchecked((seed * 0x2C1B3C6D) ^ 0x5BD1E995));
        _reaction = 0.7f * u;
        _firstError = 110f * u;
        _errorFalloff = 0.2f + (0.8f * u);
        _steadyError = 12f * u;
        _follow = 0.02f + (0.16f * u);
        _maxSpeed = 900f + (4000f * skill);
        _bodyChance = MathF.Pow(u, 0.8f);
        _burst = 0.5f + (2.5f * skill);
        _gap = 0.3f * u;
    }

    /// <summary>From 0 to 1.</summary>
    public float skill { get; }

    /// <summary>Skill 1: the bot at its best, unchanged.</summary>
    public bool isBest => skill >= 1f;

    /// <summary>The rank the bot should give a spot of rank <paramref name="rank"/> (0 driver, 1 critical part, 2 wheel, 3 any part).</summary>
    public int Rank(int rank) => _prefersBody ? BodyRank : rank;

    /// <summary>
    /// One frame of aiming at <paramref name="target"/> (the vehicle: what the hand reacts to), whose spot shows at
    /// <paramref name="spot"/> on the screen while the crosshair is at <paramref name="crosshair"/>. Gives how far to drag
    /// the pointer this frame, or false when the hand keeps the button up: it is still reacting to a new target, or it
    /// is between two bursts.
    /// </summary>
    /// <param name="now">Game seconds (scaled time).</param>
    public bool Steer(object target, Vector2 spot, Vector2 crosshair, double now, out Vector2 drag)
    {
        if (isBest)
        {
            drag = spot - crosshair;
            return true;
        }

        float step = (float)Math.Clamp(now - _lastSeen, 0d, MaxFrameStep);
        if (!ReferenceEquals(target, _target) || now - _lastSeen > ForgetAfter)
        {
            Engage(target, now);
            step = 0f;
        }

        _lastSeen = now;
        drag = Vector2.Zero;
        if (now < _readyAt || !InBurst(now))
        {
            return false;
        }

        _errorAngle += _errorTurn * step;
        float tracked = (float)(now - _engagedAt);
        float error = (_errorSize * MathF.Exp(-tracked / _errorFalloff)) + _steadyError;
        Vector2 aimed = spot + (error * new Vector2(MathF.Cos(_errorAngle), MathF.Sin(_errorAngle)));

        // A hand closes part of the way each moment (a first try slowly, a practised hand almost at once) and is no
        // faster than its top speed.
        Vector2 wanted = aimed - crosshair;
        float share = step <= 0f ? 1f / 60f : step;
        drag = wanted * (1f - MathF.Exp(-share / _follow));
        float limit = _maxSpeed * share;
        if (drag.LengthSquared() > limit * limit)
        {
            drag *= limit / drag.Length();
        }

        return true;
    }

    private void Engage(object target, double now)
    {
        SeededRandom random = _random!;
        _target = target;
        _engagedAt = now;
        _readyAt = now + (_reaction * random.Range(0.8f, 1.2f));
        _burstEndsAt = double.NaN;
        _gapEndsAt = now;
        _errorSize = _firstError * random.Range(0.6f, 1f);
        _errorAngle = random.Range(0f, MathF.Tau);
        _errorTurn = random.Range(-2.5f, 2.5f);
        _prefersBody = random.NextFloat() < _bodyChance;
    }

    /// <summary>Whether the button is down in the current burst; starts the next burst after a gap, and a gap after a burst.</summary>
    private bool InBurst(double now)
    {
        if (now < _gapEndsAt)
        {
            return false;
        }

        if (double.IsNaN(_burstEndsAt))
        {
            _burstEndsAt = now + (_burst * _random!.Range(0.7f, 1.3f));
            return true;
        }

        if (now < _burstEndsAt)
        {
            return true;
        }

        _burstEndsAt = double.NaN;
        _gapEndsAt = now + (_gap * _random!.Range(0.7f, 1.3f));
        return _gap <= 0f;
    }
}
