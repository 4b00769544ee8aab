namespace Roadfire.Engine.Core;

/// <summary>
/// Scenes by name. A load is requested at once and carried out at the end of the frame: the old
/// scene's objects are destroyed (except those kept with DontDestroyOnLoad), then the new scene's
/// builder runs and its objects wake; their Start comes with the next frame.
/// </summary>
internal sealed class SceneSystem
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineContext _context;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Scene _persistent = new(PersistentSceneName);
    private readonly List<Scene> _loaded = [];
    private string? _pendingLoad;
    private SceneLoadOperation? _pendingOperation;

    public SceneSystem(EngineContext context)
    {
        _context = context;
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
        _loaded.Add(_persistent);
    }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public SceneLoadOperation Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
        }

        _pendingLoad = name;
        _pendingOperation = new SceneLoadOperation(name);
        return _pendingOperation;
    }

    public bool HasPendingLoad => _pendingLoad is not null;

    /// <summary>Loads a scene right now; for hosts at start-up and for tests.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is { } name)
        {
            // A separate method, so the closure below is allocated only when a load happens, not every frame.
            LoadPending(name);
        }
    }

    private void LoadPending(string name)
    {
        SceneLoadOperation? operation = _pendingOperation;
        _pendingLoad = null;
        _pendingOperation = null;
        Replace(name);
        operation?.Complete();
    }

    // Kept apart from ApplyPendingLoad: the builder closure would otherwise be allocated on every call, load or not.
    private void Replace(string name)
    {
        Scene old = ActiveScene;
        _context.NotifySceneUnloading(old);
        _context.Registry.DestroyScene(old);
        old.IsLoaded = false;
        _loaded.Remove(old);

        var scene = new Scene(name);
        ActiveScene = scene;
        _loaded.Insert(0, scene);
        Action<Scene> build = _builders[name];
        _context.Registry.Construct(
            () =>
            {
                build(scene);
                return null;
            },
            scene,
            null);
        SceneLoaded?.Invoke(scene);
    }

    internal void MoveToPersistent(GameObject target)
    {
        GameObject root = target.Transform.Root.GameObject;
        if (root.Scene == _persistent)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
        root.SetSceneOfSubtree(_persistent);
    }

    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (Scene scene in _loaded)
        {
            foreach (GameObject root in scene.Roots)
            {
                GameObject? found = slash < 0 ? FindByName(root, first) : FindPath(root, first, nameOrPath[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindPath(GameObject root, string first, string rest)
    {
        if (root.Name != first || !root.ActiveInHierarchy)
        {
            return null;
        }

        Transform? t = root.Transform.Find(rest);
        return t is not null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
    }

    private static GameObject? FindByName(GameObject gameObject, string name)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (gameObject.Name == name)
        {
            return gameObject;
        }

        for (int i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            GameObject? found = FindByName(gameObject.Transform.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
