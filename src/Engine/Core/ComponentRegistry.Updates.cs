using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Core;

internal sealed partial class ComponentRegistry
{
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
            s_log.Error($"{c.GetType().Name} on \"{c.GameObject.Path}\" threw", e);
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
}
