using Orvo.Common.Initialization;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Orvo.Core;

public sealed partial class OrvoCore
{
    /// <summary>Instantiates every initializer template of "Initializers" under this object and registers it by key.</summary>
    private void GatherInitializers()
    {
        Template[] templates = Resources.LoadAll(InitializersFolder);
        if (templates.Length == 0)
        {
            return;
        }

        // Templates are built under an inactive holder first, so only those that carry an initializer wake,
        // and each wakes only once it is announced and placed under the core.
        var holder = new GameObject("InitializerStaging");
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        foreach (Template template in templates)
        {
            GameObject instance = Instantiate(template, holder.Transform);
            BaseInitializer? initializer = instance.GetComponent<BaseInitializer>();
            if (initializer is null)
            {
                Destroy(instance);
                continue;
            }

            Type type = initializer.GetType();
            s_log.Info("[CORE] Found initializer: " + template.Name + " (" + type.FullName + ", " + type.Assembly.GetName().Name + ")");
            OrvoModuleKey key = initializer.ModuleKey;
            if (_activeInitializers.ContainsKey(key))
            {
                s_log.Warning("[CORE] Initializer " + template.Name + " has the module key " + key + " of an earlier initializer; it is left out.");
                Destroy(instance);
                continue;
            }

            instance.Transform.SetParent(Transform, worldPositionStays: false);
            _activeInitializers.Add(key, initializer);
            _initializationMap.Add(key, [.. initializer.ModuleDependencies]);
        }

        Destroy(holder);
    }

    /// <summary>
    /// The scheduler: starts, in registration order, every module that waits for nothing more and has not
    /// started. Runs again, nested, from the completion handler of a module that finishes inside it.
    /// </summary>
    private void CheckAndTriggerInitializers()
    {
        lock (_initializationMap)
        {
            // Nested runs change only the waiting lists, never the map's entries, so the walk stays valid.
            for (int i = 0; i < _initializationMap.Count; i++)
            {
                (OrvoModuleKey key, List<OrvoModuleKey> waiting) = _initializationMap.GetAt(i);
                if (waiting.Count > 0)
                {
                    s_log.Info("[ORVO] Skipping module initialization " + key + ". It has " + waiting.Count + " more dependencies to be initialized.");
                    continue;
                }

                BaseInitializer module = _activeInitializers[key];
                if (module.Status != BaseInitializer.InitStatus.NotStarted)
                {
                    continue;
                }

                s_log.Info("[ORVO] Starting initialization for " + module.ModuleKey);
                module.ModuleInitialized += _onModuleInitialized;
                try
                {
                    module.StartInit();
                }
                catch (Exception e)
                {
                    // The module stays pending, as one that never finishes would; the others still start.
                    s_log.Error("[ORVO] Initialization of " + module.ModuleKey + " failed", e);
                }
            }
        }
    }

    /// <summary>Completion handler: records the module, tells subscribers, releases the modules waiting for it.</summary>
    private void OnModuleInitialized(BaseInitializer module)
    {
        module.ModuleInitialized -= _onModuleInitialized;
        OrvoModuleKey key = module.ModuleKey;
        s_log.Info("[ORVO] Finalized initialization for " + key);
        lock (_finalizedInitializers)
        {
            _finalizedInitializers.Add(key);
        }

        ModuleInitialized?.Invoke(key);
        lock (_initializationMap)
        {
            for (int i = 0; i < _initializationMap.Count; i++)
            {
                _initializationMap.GetAt(i).Value.Remove(key);
            }

            if (_finalizedInitializers.Count == _initializationMap.Count)
            {
                s_log.Info("[ORVO] All modules are initialized. Module Count: " + _finalizedInitializers.Count);
            }
            else
            {
                CheckAndTriggerInitializers();
            }
        }
    }

    /// <summary>Fills one slot per service from this object and its active descendants, or with a do-nothing manager.</summary>
    private void PopulateManagers()
    {
        _uiManager = FindManager<IUIManager>(GameObject) ?? new DummyUIManager();
        _activeManagers.Add(_uiManager);
        _analyticsManager = FindManager<IAnalyticsManager>(GameObject) ?? new DummyAnalyticsManager();
        _activeManagers.Add(_analyticsManager);
        _adManager = FindManager<IAdManager>(GameObject) ?? new DummyAdManager();
        _activeManagers.Add(_adManager);
        _consentManager = FindManager<IConsentManager>(GameObject);
        _activeManagers.Add(_consentManager);
        _remoteConfigManager = FindManager<IRemoteConfigManager>(GameObject) ?? new DummyRemoteConfigManager();
        _activeManagers.Add(_remoteConfigManager);
    }

    /// <summary>First <typeparamref name="T"/> on <paramref name="gameObject"/> or, depth first, on its descendants that are active themselves.</summary>
    /// <remarks>
    /// Active-self is tested rather than active-in-hierarchy: while the core wakes with its scene, the
    /// engine has not yet marked the children below it active, though they are about to be.
    /// </remarks>
    private static T? FindManager<T>(GameObject gameObject) where T : class
    {
        T? own = gameObject.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        Transform transform = gameObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            GameObject child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && FindManager<T>(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
