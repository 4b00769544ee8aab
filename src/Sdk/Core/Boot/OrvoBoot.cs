using Roadfire.Engine.Core;

namespace Orvo.Core;

/// <summary>
/// Composition of the SDK for an app: registers the consent module's template under "Initializers/", the
/// pre-permission popup's template and a boot scene whose object "OrvoCore" carries the core (and, when
/// asked for, the local analytics manager). The boot scene loads the game scene in its first frame; the
/// core survives that load and every later one.
/// </summary>
public static class OrvoBoot
{
    public const string DefaultBootScene = "OrvoBoot";

    /// <summary>Resource path of the consent module's template.</summary>
    public const string ConsentInitializerPath = OrvoCore.InitializersFolder + "/ConsentInitializer";

    /// <summary>Resource path of the pre-permission popup's template.</summary>
    public const string PrePermissionPopupPath = "Orvo/PrePermissionPopup";

    /// <summary>Name of the core's scene object in the boot scene.</summary>
    public const string CoreObjectName = "OrvoCore";

    /// <summary>
    /// Registers the SDK's templates in <paramref name="store"/> and the boot scene in <paramref name="context"/>.
    /// Load <see cref="OrvoBootOptions.BootScene"/> first (for example with <see cref="EngineContext.LoadSceneNow"/>).
    /// The configuration assets ("OrvoConfigs/…") must be in the store by then.
    /// </summary>
    public static void Register(EngineContext context, ResourceStore store, OrvoBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        PopupTheme theme = options.PopupTheme ?? throw new ArgumentException("The popup theme is null; leave it out for the SDK's own colours.", nameof(options));

        store.RegisterTemplate(PrePermissionPopupPath, () => PrePermissionPopupTemplate.Build(theme));
        store.RegisterTemplate(ConsentInitializerPath, () =>
        {
            var module = new GameObject("ConsentInitializer");
            module.AddComponent<ConsentInitializer>().PrePopupTemplate = store.LoadTemplate(PrePermissionPopupPath);
            return module;
        });

        context.RegisterScene(options.BootScene, _ => BuildBootScene(options));
    }

    private static void BuildBootScene(OrvoBootOptions options)
    {
        var coreObject = new GameObject(CoreObjectName);
        coreObject.AddComponent<OrvoCore>().Clock = options.Clock;
        if (options.AnalyticsLogPath is { } path)
        {
            JsonLinesAnalyticsManager analytics = coreObject.AddComponent<JsonLinesAnalyticsManager>();
            analytics.FilePath = path;
            analytics.Clock = options.Clock;
        }

        var loader = new GameObject("BootLoader");
        loader.AddComponent<BootSceneLoader>().SceneName = options.GameScene;
    }
}
