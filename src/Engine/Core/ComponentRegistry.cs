using System.Buffers;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Core;

/// <summary>
/// Owns the life of objects and components: activation, the per-hook update lists, pending starts,
/// template construction and deferred destruction. Lists being walked are never edited in place:
/// removals leave a hole that is compacted after the walk, additions join at the end.
/// </summary>
internal sealed partial class ComponentRegistry
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Core");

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

    /// <summary>
    /// Copies an object's components into a pooled array, for walks whose callbacks may add or remove
    /// components; give it back with <see cref="ReturnComponents"/>. Safe to nest, and allocation-free once
    /// the pool holds arrays of the sizes in use.
    /// </summary>
    private static Component[] RentComponents(GameObject gameObject, out int count)
    {
        List<Component> components = gameObject.Components;
        count = components.Count;
        Component[] copy = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(copy);
        return copy;
    }

    private static void ReturnComponents(Component[] copy, int count)
    {
        // Cleared so the pool does not keep destroyed components alive.
        Array.Clear(copy, 0, count);
        ArrayPool<Component>.Shared.Return(copy);
    }
}
