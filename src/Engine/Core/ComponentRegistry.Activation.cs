namespace Roadfire.Engine.Core;

internal sealed partial class ComponentRegistry
{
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
        Component[] snapshot = RentComponents(gameObject, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (gameObject.ActiveInHierarchy != active || gameObject.IsDestroyed)
                {
                    // A callback flipped activation again; that call has handled this object.
                    return;
                }

                Component c = snapshot[i];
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
        finally
        {
            ReturnComponents(snapshot, count);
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
}
