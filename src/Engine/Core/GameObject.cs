using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Roadfire.Engine.Core;

/// <summary>A scene object: a name, tag, layer, an active flag, a <see cref="Core.Transform"/> and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private static long s_layerChanges;
    private int _layer;
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an object in the active scene (or in the template or scene being built).</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Context = EngineContext.Current;
        Transform = new Transform(this);
        Context.Registry.OnCreated(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index 0..31, used by collision filtering and ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer != value)
            {
                _layer = value;
                Interlocked.Increment(ref s_layerChanges);
            }
        }
    }

    /// <summary>Moves whenever any object's layer (any engine) changes; lets physics skip its layer scan.</summary>
    internal static long LayerChangeCount => Interlocked.Read(ref s_layerChanges);

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and part of a live scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Built but not yet placed in a scene (inside a template or scene construction).</summary>
    internal bool IsDormant { get; set; }

    internal EngineContext Context { get; }

    internal List<Component> Components => _components;

    /// <summary>Slash-separated names from the root, for log lines.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        Context.Registry.RefreshActivation(this);
    }

    /// <summary>Adds a new <typeparamref name="T"/>; it joins the per-hook lists of the hooks its type overrides.</summary>
    public T AddComponent<[DynamicallyAccessedMembers(ComponentHooksCache.Members)] T>() where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var component = new T();
        component.Attach(this, ComponentHooksCache.For(typeof(T)));
        _components.Add(component);
        Context.Registry.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>First match on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsDormant)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsDormant)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Path;

    /// <summary>Records <paramref name="scene"/> as the scene of this object and of every descendant.</summary>
    internal void SetSceneOfSubtree(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetSceneOfSubtree(scene);
        }
    }

    /// <summary>Finds an active object by name (or slash-separated path) in all loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.Scenes.Find(name);

    /// <summary>Components of type <typeparamref name="T"/> on active objects of all loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (Scene scene in EngineContext.Current.Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return [.. results];
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (Scene scene in EngineContext.Current.Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Context.Registry.ScheduleDestroy(target, delay);
    }

    /// <summary>Removes the component at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Context.Registry.ScheduleDestroy(target, delay);
    }

    /// <summary>Builds a fresh copy of the template under <paramref name="parent"/> (keeping the template's local pose) or at the scene root.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return EngineContext.Current.Registry.Instantiate(template, parent, null, null);
    }

    /// <summary>Builds a fresh copy of the template at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return EngineContext.Current.Registry.Instantiate(template, parent, position, rotation);
    }

    /// <summary>Instantiates the template registered at a resource path; throws when none is.</summary>
    public static GameObject Instantiate(string path, Transform? parent = null)
    {
        Template template = EngineContext.Current.Resources.LoadTemplate(path)
            ?? throw new KeyNotFoundException($"No template is registered at resource path \"{path}\".");
        return Instantiate(template, parent);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Context.Scenes.MoveToPersistent(target);
    }
}
