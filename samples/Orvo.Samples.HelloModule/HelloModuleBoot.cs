using Orvo.Core;
using Roadfire.Engine.Core;

namespace Orvo.Samples.HelloModule;

/// <summary>Composition of the sample module for an app: its template in the core's "Initializers" folder.</summary>
public static class HelloModuleBoot
{
    /// <summary>Resource path of the module's template; its name fixes where it stands in the registration order.</summary>
    public const string InitializerPath = OrvoCore.InitializersFolder + "/HelloModule";

    /// <summary>
    /// Registers the module's template in <paramref name="store"/> at <paramref name="path"/> (by default
    /// <see cref="InitializerPath"/>). Call it before the SDK's boot scene loads: the core gathers the folder once,
    /// when it wakes.
    /// </summary>
    public static void Register(ResourceStore store, string path = InitializerPath)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(path);
        store.RegisterTemplate(path, static () =>
        {
            var module = new GameObject("HelloModule");
            module.AddComponent<HelloModule>();
            return module;
        });
    }
}
