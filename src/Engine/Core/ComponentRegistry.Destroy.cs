namespace Roadfire.Engine.Core;

internal sealed partial class ComponentRegistry
{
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

        Component[] components = RentComponents(gameObject, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                DestroyComponentNow(components[i]);
            }
        }
        finally
        {
            ReturnComponents(components, count);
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
