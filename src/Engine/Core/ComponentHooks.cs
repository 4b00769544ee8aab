using System.Collections.Concurrent;
using System.Reflection;

namespace Roadfire.Engine.Core;

/// <summary>Which optional hooks a component type overrides.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    ApplicationPause = 8,
    ApplicationQuit = 16,
    CollisionEnter = 32,
    TriggerEnter = 64,
}

/// <summary>One reflection look-up per component type, cached; none in the frame.</summary>
internal static class ComponentHooksCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_cache = new();

    public static ComponentHooks For(Type type) => s_cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        ComponentHooks hooks = ComponentHooks.None;
        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        if (Overrides(type, "OnApplicationPause"))
        {
            hooks |= ComponentHooks.ApplicationPause;
        }

        if (Overrides(type, "OnApplicationQuit"))
        {
            hooks |= ComponentHooks.ApplicationQuit;
        }

        if (Overrides(type, "OnCollisionEnter"))
        {
            hooks |= ComponentHooks.CollisionEnter;
        }

        if (Overrides(type, "OnTriggerEnter"))
        {
            hooks |= ComponentHooks.TriggerEnter;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
