using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
/// <remarks>
/// The type's methods are looked up by name and exact parameter list, so a component may declare other methods of
/// a hook's name (an <c>Update(float)</c> of its own) beside the hook. The types come annotated from
/// <see cref="GameObject.AddComponent{T}"/>, so trimming keeps the methods this looks for.
/// </remarks>
internal static class ComponentHooksCache
{
    /// <summary>What a component type must keep for its hooks to be found; hooks are protected, so both kinds.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_cache = new();

    public static ComponentHooks For([DynamicallyAccessedMembers(Members)] Type type)
    {
        if (s_cache.TryGetValue(type, out ComponentHooks hooks))
        {
            return hooks;
        }

        hooks = Compute(type);
        s_cache.TryAdd(type, hooks);
        return hooks;
    }

    private static ComponentHooks Compute([DynamicallyAccessedMembers(Members)] Type type)
    {
        ComponentHooks hooks = ComponentHooks.None;
        if (Overrides(type, "FixedUpdate", Type.EmptyTypes))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }

        if (Overrides(type, "Update", Type.EmptyTypes))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, "LateUpdate", Type.EmptyTypes))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        if (Overrides(type, "OnApplicationPause", [typeof(bool)]))
        {
            hooks |= ComponentHooks.ApplicationPause;
        }

        if (Overrides(type, "OnApplicationQuit", Type.EmptyTypes))
        {
            hooks |= ComponentHooks.ApplicationQuit;
        }

        if (Overrides(type, "OnCollisionEnter", [typeof(Physics.Collision)]))
        {
            hooks |= ComponentHooks.CollisionEnter;
        }

        if (Overrides(type, "OnTriggerEnter", [typeof(Physics.Collider)]))
        {
            hooks |= ComponentHooks.TriggerEnter;
        }

        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name, Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
