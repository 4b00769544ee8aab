using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Effects;

/// <summary>
/// A small code-built stand-in for an animation controller: named states with per-frame procedural
/// motion, and triggers that enter a state or run an action (typically starting tweens). States and
/// triggers are registered in code, usually by the template that builds the object.
/// </summary>
/// <remarks>
/// <see cref="SetTrigger"/> only raises the trigger; the animator takes raised triggers at its next
/// Update, in the order they were raised, so <see cref="ResetTrigger"/> before then cancels one. A
/// disabled animator takes no triggers (they stay raised), runs no state motion and kills the tweens
/// it tracks, so whatever it animated stays where it was and physics or game code can take over.
/// States run in scaled time unless <see cref="UseUnscaledTime"/>.
/// </remarks>
public sealed class Animator : Component
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Effects");

    private readonly List<State> _states = [];
    private readonly List<Trigger> _triggers = [];
    private readonly List<int> _raised = [];
    private readonly List<TweenHandle> _tracked = [];
    private readonly HashSet<string> _warned = [];
    private State? _current;

    /// <summary>The state being played; null until one is entered.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds in the current state, multiplied by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>Multiplier of state time (1 normal, 0 holds the motion).</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>State entered when the animator first becomes enabled, if any.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a state. <paramref name="update"/> runs every frame while in it; <paramref name="enter"/> once on entry.</summary>
    public Animator AddState(string name, AnimatorStateUpdate? update = null, Action<Animator>? enter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Animator state '{name}' already exists.", nameof(name));
        }

        _states.Add(new State(name, update, enter));
        return this;
    }

    /// <summary>Adds a trigger that runs <paramref name="onTrigger"/> when taken.</summary>
    public Animator AddTrigger(string name, Action<Animator> onTrigger)
    {
        ArgumentNullException.ThrowIfNull(onTrigger);
        AddTriggerEntry(new Trigger(name, onTrigger, null));
        return this;
    }

    /// <summary>Adds a trigger that enters <paramref name="toState"/> when taken.</summary>
    public Animator AddTrigger(string name, string toState)
    {
        ArgumentException.ThrowIfNullOrEmpty(toState);
        AddTriggerEntry(new Trigger(name, null, toState));
        return this;
    }

    /// <summary>Raises a trigger for the next Update. An unknown name is a content mistake: it is logged once and ignored.</summary>
    public void SetTrigger(string name)
    {
        int index = FindTrigger(name);
        if (index < 0)
        {
            WarnUnknown(name);
            return;
        }

        if (!_raised.Contains(index))
        {
            _raised.Add(index);
        }
    }

    /// <summary>Lowers a trigger raised and not yet taken.</summary>
    public void ResetTrigger(string name)
    {
        int index = FindTrigger(name);
        if (index >= 0)
        {
            _raised.Remove(index);
        }
    }

    public bool IsTriggerSet(string name)
    {
        int index = FindTrigger(name);
        return index >= 0 && _raised.Contains(index);
    }

    /// <summary>Enters a state now (its enter action runs, tracked tweens of the previous state are killed).</summary>
    public void Play(string state)
    {
        State target = FindState(state) ?? throw new ArgumentException($"Animator state '{state}' does not exist.", nameof(state));
        KillTracked();
        _current = target;
        StateTime = 0f;
        target.Enter?.Invoke(this);
    }

    /// <summary>Ties a tween to the animator: it is killed when the animator is disabled or changes state.</summary>
    public TweenHandle Track(TweenHandle tween)
    {
        if (tween.IsActive)
        {
            for (int i = _tracked.Count - 1; i >= 0; i--)
            {
                if (!_tracked[i].IsActive)
                {
                    _tracked.RemoveAt(i);
                }
            }

            _tracked.Add(tween);
        }

        return tween;
    }

    protected override void OnEnable()
    {
        if (_current is null && DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    protected override void Update()
    {
        // Taken one at a time: an action may raise another trigger, which waits for the next frame.
        int pending = _raised.Count;
        for (int i = 0; i < pending && _raised.Count > 0 && Enabled; i++)
        {
            Trigger trigger = _triggers[_raised[0]];
            _raised.RemoveAt(0);
            if (trigger.ToState is not null)
            {
                Play(trigger.ToState);
            }
            else
            {
                trigger.Action!(this);
            }
        }

        if (_current is { } state && Enabled)
        {
            StateTime += (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
            state.Update?.Invoke(this, StateTime);
        }
    }

    protected override void OnDisable() => KillTracked();

    private void AddTriggerEntry(Trigger trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger.Name);
        if (FindTrigger(trigger.Name) >= 0)
        {
            throw new ArgumentException($"Animator trigger '{trigger.Name}' already exists.", nameof(trigger));
        }

        _triggers.Add(trigger);
    }

    private State? FindState(string name)
    {
        foreach (State s in _states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    private int FindTrigger(string name)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            if (string.Equals(_triggers[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void WarnUnknown(string name)
    {
        if (_warned.Add(name))
        {
            s_log.Warning($"Animator on '{GameObject.Path}' has no trigger '{name}'");
        }
    }

    private void KillTracked()
    {
        foreach (TweenHandle tween in _tracked)
        {
            tween.Kill();
        }

        _tracked.Clear();
    }

    private sealed record State(string Name, AnimatorStateUpdate? Update, Action<Animator>? Enter);

    private sealed record Trigger(string Name, Action<Animator>? Action, string? ToState);
}
