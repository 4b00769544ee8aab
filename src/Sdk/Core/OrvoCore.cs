using Orvo.Common.Initialization;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Orvo.Core;

/// <summary>
/// The SDK's single persistent component and access point. At creation it makes itself the one instance
/// that survives scene loads, loads "OrvoConfigs/AppConfiguration", instantiates the module initializers of
/// the resource folder "Initializers" under its own object, selects one manager per service (or a
/// do-nothing one), initializes the managers, starts every module whose dependencies have finished and
/// counts the session. A core created while another is live removes its own component and does nothing else.
/// </summary>
/// <remarks>
/// Main thread only. Module bookkeeping is still guarded by two re-entrant locks, always taken in the order
/// map lock (<c>_initializationMap</c>), then finalized-set lock (<c>_finalizedInitializers</c>).
/// Set <see cref="Clock"/> before the component wakes (in the scene or template builder).
/// </remarks>
public sealed partial class OrvoCore : Component
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

    /// <summary>Resource path of the app configuration asset.</summary>
    public const string AppConfigurationPath = "OrvoConfigs/AppConfiguration";

    /// <summary>Resource folder whose templates are the SDK's module initializers.</summary>
    public const string InitializersFolder = "Initializers";

    private static OrvoCore? s_instance;

    private readonly ModuleInitialization _onModuleInitialized;
    private readonly Dictionary<OrvoModuleKey, BaseInitializer> _activeInitializers = [];
    private readonly OrderedDictionary<OrvoModuleKey, List<OrvoModuleKey>> _initializationMap = [];
    private readonly HashSet<OrvoModuleKey> _finalizedInitializers = [];
    private readonly List<IManager?> _activeManagers = [];
    private OrvoAppConfiguration? _appConfiguration;
    private IUIManager _uiManager = null!;
    private IAnalyticsManager _analyticsManager = null!;
    private IAdManager _adManager = null!;
    private IConsentManager? _consentManager;
    private IRemoteConfigManager _remoteConfigManager = null!;
    private EngineContext? _engine;
    private bool _isSessionOwner;
    private bool _removed;

    public OrvoCore()
    {
        _onModuleInitialized = OnModuleInitialized;
    }

    /// <summary>Raised once per finished module, with its key, on the main thread.</summary>
    public event Action<OrvoModuleKey>? ModuleInitialized;

    /// <summary>The live core of the running engine, or null before the first core wakes.</summary>
    public static OrvoCore? Instance => s_instance is { } core && core.IsLive ? core : null;

    /// <summary>The selected UI manager; needs a live core.</summary>
    public static IUIManager UIManager => RequireInstance()._uiManager;

    /// <summary>The selected analytics manager; needs a live core.</summary>
    public static IAnalyticsManager AnalyticsManager => RequireInstance()._analyticsManager;

    /// <summary>The selected ad manager; needs a live core.</summary>
    public static IAdManager AdManager => RequireInstance()._adManager;

    /// <summary>The selected consent manager (the consent module), or null without one; needs a live core.</summary>
    public static IConsentManager? ConsentManager => RequireInstance()._consentManager;

    /// <summary>The selected remote configuration manager; needs a live core.</summary>
    public static IRemoteConfigManager RemoteConfigManager => RequireInstance()._remoteConfigManager;

    /// <summary>The loaded app configuration; its defaults when the asset is malformed; null when the asset is missing.</summary>
    public OrvoAppConfiguration? Configuration => _appConfiguration;

    /// <summary>
    /// Source of the current local time (consent dates) and of the monotonic timestamps that measure
    /// foreground time. Set it before the component wakes; the system clock by default.
    /// </summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The selected managers in selection order (UI, analytics, ads, consent, remote configuration); the consent entry may be null.</summary>
    public IReadOnlyList<IManager?> ActiveManagers => _activeManagers;

    private bool IsLive => !IsDestroyed && !_removed && EngineContext.HasCurrent && ReferenceEquals(_engine, EngineContext.Current);

    /// <summary>Whether the module with <paramref name="moduleKey"/> has finished; false for a key no registered module has.</summary>
    public bool IsModuleFinalized(OrvoModuleKey moduleKey)
    {
        lock (_finalizedInitializers)
        {
            return _finalizedInitializers.Contains(moduleKey);
        }
    }

    protected override void Awake()
    {
        if (Instance is not null)
        {
            _removed = true;
            Destroy(this);
            return;
        }

        s_instance = this;
        _engine = EngineContext.Current;
        _isSessionOwner = true;
        DontDestroyOnLoad(GameObject);

        switch (ConfigurationAsset.Load(AppConfigurationPath, CoreJsonContext.Default.OrvoAppConfiguration, "[ORVO][CORE] ", out _appConfiguration))
        {
            case ConfigurationAssetState.Missing:
                s_log.Error("[ORVO][CORE] No app configuration is found in the project. Please create one under the path \"Resources/OrvoConfigs\" with the default name.");
                break;
            case ConfigurationAssetState.Malformed:
                // Already reported as malformed; start up on the defaults (no pre-permission popup).
                _appConfiguration = new OrvoAppConfiguration();
                break;
        }

        GatherInitializers();
        PopulateManagers();
        foreach (IManager? manager in _activeManagers)
        {
            // The consent slot stays empty without a consent module; there is nothing to initialize then.
            manager?.Initialize();
        }

        CheckAndTriggerInitializers();
        BeginSession();
    }

    private static OrvoCore RequireInstance() =>
        Instance ?? throw new InvalidOperationException("No OrvoCore is live: the SDK core starts with the app's first scene.");
}
