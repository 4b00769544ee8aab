using System.Numerics;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Core;

/// <summary>
/// Owns the life of objects and components: activation, the per-hook update lists, pending starts,
/// template construction and deferred destruction. Lists being walked are never edited in place:
/// removals leave a hole that is compacted after the walk, additions join at the end.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly EngineContext _context;
    private readonly HookList _fixedUpdate = new();
    private readonly HookList _update = new();
    private readonly HookList _lateUpdate = new();
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<GameObject> _pendingDestroyObjects = [];
    private readonly List<Component> _pendingDestroyComponents = [];
    private readonly List<TimedDestroy> _timedDestroys = [];
    private readonly List<GameObject> _constructed = [];
    private readonly List<GameObject> _wakeScratch = [];
    private readonly Stack<List<GameObject>> _activationLists = new();
    private int _constructionDepth;

    public ComponentRegistry(EngineContext context)
    {
        _context = context;
    }

    public bool IsConstructing => _constructionDepth > 0;

    public int UpdateCount => _update.LiveCount;

    internal void OnCreated(GameObject gameObject)
    {
        if (_constructionDepth > 0)
        {
            gameObject.IsDormant = true;
            _constructed.Add(gameObject);
            return;
        }

        Scene scene = _context.Scenes.ActiveScene;
        scene.AddRoot(gameObject);
        gameObject.ActiveInHierarchy = gameObject.ActiveSelf;
    }

    internal void OnComponentAdded(Component component)
    {
        GameObject owner = component.GameObject;
        if (owner.IsDormant || !owner.ActiveInHierarchy)
        {
            return;
        }

        Activate(component);
    }

    /// <summary>Runs <paramref name="build"/> with object creation held back, then places and wakes what it made.</summary>
    /// <remarks>
    /// Objects created while building are dormant: components added to them wait for Awake until the
    /// outermost construction ends, so a builder can set fields first. Built objects left without a
    /// parent become roots of the target scene.
    /// </remarks>
    internal GameObject? Construct(Func<GameObject?> build, Scene? scene, Transform? parent)
    {
        int first = _constructed.Count;
        _constructionDepth++;
        GameObject? root;
        try
        {
            root = build();
        }
        finally
        {
            _constructionDepth--;
        }

        if (parent is not null && root is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (_constructionDepth > 0)
        {
            // An enclosing construction wakes everything together when it ends.
            return root;
        }

        Scene target = parent?.GameObject.Scene ?? scene ?? _context.Scenes.ActiveScene;
        int last = _constructed.Count;
        _wakeScratch.Clear();
        for (int i = first; i < last; i++)
        {
            GameObject made = _constructed[i];
            made.IsDormant = false;
            made.Scene = target;
            if (made.Transform.Parent is null)
            {
                target.AddRoot(made);
                _wakeScratch.Add(made);
            }
        }

        _constructed.RemoveRange(first, last - first);
        if (root?.Transform.Parent is not null)
        {
            _wakeScratch.Add(root);
        }

        foreach (GameObject made in _wakeScratch.ToArray())
        {
            RefreshActivation(made);
        }

        _wakeScratch.Clear();
        return root;
    }

    internal GameObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        GameObject root = Construct(template.Build, null, parent)!;
        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        return root;
    }

    private static void AssignScene(GameObject gameObject, Scene scene)
    {
        gameObject.Scene = scene;
        for (int i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            AssignScene(gameObject.Transform.GetChild(i).GameObject, scene);
        }
    }

    internal void OnParentChanged(GameObject gameObject, Transform? oldParent)
    {
        if (gameObject.IsDormant)
        {
            return;
        }

        Transform? parent = gameObject.Transform.Parent;
        if (oldParent is null)
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }

        if (parent is null)
        {
            Scene scene = oldParent?.GameObject.Scene ?? _context.Scenes.ActiveScene;
            scene.AddRoot(gameObject);
            AssignScene(gameObject, scene);
        }
        else if (!parent.GameObject.IsDormant && parent.GameObject.Scene is { } scene)
        {
            AssignScene(gameObject, scene);
        }

        RefreshActivation(gameObject);
    }

    /// <summary>Recomputes active-in-hierarchy for a subtree and fires Awake/OnEnable/OnDisable for what changed.</summary>
    /// <remarks>
    /// Two passes: first every changed object of the subtree gets its new flag, then the callbacks
    /// run in hierarchy order. So a parent's Awake already sees its children active. A callback that
    /// flips an object again handles that object itself; the outer pass then skips it.
    /// </remarks>
    internal void RefreshActivation(GameObject gameObject)
    {
        List<GameObject> changed = _activationLists.Count > 0 ? _activationLists.Pop() : [];
        CollectActivationChanges(gameObject, changed);
        try
        {
            foreach (GameObject target in changed)
            {
                RunActivationCallbacks(target, target.ActiveInHierarchy);
            }
        }
        finally
        {
            changed.Clear();
            _activationLists.Push(changed);
        }
    }

    private static void CollectActivationChanges(GameObject gameObject, List<GameObject> changed)
    {
        if (gameObject.IsDormant || gameObject.IsDestroyed)
        {
            return;
        }

        Transform? parent = gameObject.Transform.Parent;
        bool parentActive = parent is null ? gameObject.Scene is not null : parent.GameObject.ActiveInHierarchy;
        bool active = parentActive && gameObject.ActiveSelf;
        if (active == gameObject.ActiveInHierarchy)
        {
            return;
        }

        gameObject.ActiveInHierarchy = active;
        changed.Add(gameObject);
        for (int i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            CollectActivationChanges(gameObject.Transform.GetChild(i).GameObject, changed);
        }
    }

    private void RunActivationCallbacks(GameObject gameObject, bool active)
    {
        // Callbacks may add or remove components; walk a copy.
        Component[] snapshot = [.. gameObject.Components];
        foreach (Component c in snapshot)
        {
            if (gameObject.ActiveInHierarchy != active || gameObject.IsDestroyed)
            {
                // A callback flipped activation again; that call has handled this object.
                return;
            }

            if (c.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                Activate(c);
            }
            else if (c.IsRegisteredEnabled)
            {
                Deactivate(c);
            }
        }
    }

    internal void OnEnabledChanged(Component component)
    {
        if (component.IsDestroyed || component.GameObject.IsDormant || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            Activate(component);
        }
        else if (component.IsRegisteredEnabled)
        {
            Deactivate(component);
        }
    }

    private void Activate(Component c)
    {
        if (!c.HasAwoken)
        {
            c.HasAwoken = true;
            Invoke(c, static x => x.CallAwake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!c.Enabled || c.IsRegisteredEnabled)
        {
            return;
        }

        c.IsRegisteredEnabled = true;
        Invoke(c, static x => x.CallOnEnable());
        if (!c.IsRegisteredEnabled)
        {
            return;
        }

        if (!c.HasStarted && !_pendingStart.Contains(c))
        {
            _pendingStart.Add(c);
        }

        ComponentHooks hooks = c.Hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(c);
        }

        if ((hooks & ComponentHooks.Update) != 0)
        {
            _update.Add(c);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdate.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        c.IsRegisteredEnabled = false;
        _fixedUpdate.Remove(c);
        _update.Remove(c);
        _lateUpdate.Remove(c);
        Invoke(c, static x => x.CallOnDisable());
    }

    /// <summary>Calls Start on every component enabled since the last call, in the order they were enabled.</summary>
    internal void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (Component c in _startBatch)
            {
                if (c.HasStarted || c.IsDestroyed || !c.IsRegisteredEnabled)
                {
                    continue;
                }

                c.HasStarted = true;
                Invoke(c, static x => x.CallStart());
            }
        }

        _startBatch.Clear();
    }

    internal void RunFixedUpdate() => Run(_fixedUpdate, static c => c.CallFixedUpdate());

    internal void RunUpdate() => Run(_update, static c => c.CallUpdate());

    internal void RunLateUpdate() => Run(_lateUpdate, static c => c.CallLateUpdate());

    private void Run(HookList list, Action<Component> hook)
    {
        list.BeginWalk();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = list[i];
            if (c is null || !c.HasStarted || c.PendingDestroy)
            {
                continue;
            }

            Invoke(c, hook);
        }

        list.EndWalk();
    }

    /// <summary>Calls one hook; an exception is logged with the object's path and does not stop the frame.</summary>
    internal static void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on \"{c.GameObject.Path}\" threw", e);
        }
    }

    internal void Broadcast(Action<Component> hook, ComponentHooks only)
    {
        var targets = new List<Component>();
        foreach (Scene scene in _context.Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                root.GetComponentsInChildren(targets);
            }
        }

        foreach (Component c in targets)
        {
            if ((c.Hooks & only) != 0 && c.IsActiveAndEnabled)
            {
                Invoke(c, hook);
            }
        }
    }

    internal void ScheduleDestroy(GameObject target, float delay)
    {
        if (delay > 0f)
        {
            _timedDestroys.Add(new TimedDestroy(target, null, _context.Time.ElapsedPrecise + delay));
            return;
        }

        if (!target.PendingDestroy)
        {
            target.PendingDestroy = true;
            _pendingDestroyObjects.Add(target);
        }
    }

    internal void ScheduleDestroy(Component target, float delay)
    {
        if (delay > 0f)
        {
            _timedDestroys.Add(new TimedDestroy(null, target, _context.Time.ElapsedPrecise + delay));
            return;
        }

        if (!target.PendingDestroy)
        {
            target.PendingDestroy = true;
            _pendingDestroyComponents.Add(target);
        }
    }

    /// <summary>Applies due timed destroys and every pending destroy; runs at the end of the frame.</summary>
    internal void FlushDestroys()
    {
        double now = _context.Time.ElapsedPrecise + 1e-5;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            TimedDestroy timed = _timedDestroys[i];
            if (timed.At > now)
            {
                continue;
            }

            _timedDestroys.RemoveAt(i);
            if (timed.Object is not null)
            {
                ScheduleDestroy(timed.Object, 0f);
            }
            else if (timed.Component is not null)
            {
                ScheduleDestroy(timed.Component, 0f);
            }
        }

        // Destroy callbacks may destroy more; keep going until nothing is pending.
        while (_pendingDestroyObjects.Count > 0 || _pendingDestroyComponents.Count > 0)
        {
            for (int i = 0; i < _pendingDestroyComponents.Count; i++)
            {
                DestroyComponentNow(_pendingDestroyComponents[i]);
            }

            _pendingDestroyComponents.Clear();
            for (int i = 0; i < _pendingDestroyObjects.Count; i++)
            {
                DestroyNow(_pendingDestroyObjects[i]);
            }

            _pendingDestroyObjects.Clear();
        }
    }

    /// <summary>Destroys a subtree immediately: OnDisable, then OnDestroy, children before parents.</summary>
    internal void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        for (int i = gameObject.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(gameObject.Transform.GetChild(i).GameObject);
        }

        foreach (Component c in gameObject.Components.ToArray())
        {
            DestroyComponentNow(c);
        }

        gameObject.IsDestroyed = true;
        gameObject.ActiveInHierarchy = false;
        if (gameObject.Transform.Parent is null)
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }
        else
        {
            gameObject.Transform.DetachFromParentForDestroy();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsRegisteredEnabled)
        {
            Deactivate(c);
        }

        _context.Coroutines.StopAll(c);
        if (c.HasAwoken)
        {
            Invoke(c, static x => x.CallOnDestroy());
        }

        c.IsDestroyed = true;
        c.GameObject.Components.Remove(c);
        _pendingStart.Remove(c);
    }

    /// <summary>Tears down every object of a scene (scene unload).</summary>
    internal void DestroyScene(Scene scene)
    {
        foreach (GameObject root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }
    }

    private readonly record struct TimedDestroy(GameObject? Object, Component? Component, double At);
}
