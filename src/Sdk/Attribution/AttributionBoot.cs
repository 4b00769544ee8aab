using Orvo.Core;
using Roadfire.Engine.Core;

namespace Orvo.Attribution;

/// <summary>Composition of the attribution module for an app.</summary>
public static class AttributionBoot
{
    /// <summary>Resource path of the attribution module's template.</summary>
    public const string InitializerPath = OrvoCore.InitializersFolder + "/AttributionInitializer";

    /// <summary>
    /// Registers the attribution module's template under "Initializers/" and makes a
    /// <see cref="LocalAttributionService"/> with its outbox in <paramref name="dataDirectory"/> the service,
    /// added to <paramref name="context"/> as a system so its callbacks arrive on the main thread.
    /// The template's own values are empty: the configuration asset (or the environment) supplies them.
    /// </summary>
    /// <returns>The stand-in service.</returns>
    public static LocalAttributionService Register(EngineContext context, ResourceStore store, string dataDirectory, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);

        var service = new LocalAttributionService(Path.Combine(dataDirectory, LocalAttributionService.OutboxFileName), clock);
        AttributionSdk.Service = service;
        context.AddSystem(service);
        store.RegisterTemplate(InitializerPath, static () =>
        {
            var module = new GameObject("AttributionInitializer");
            module.AddComponent<AttributionInitializer>();
            return module;
        });
        return service;
    }
}
