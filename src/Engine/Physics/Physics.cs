using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>Static access to the running engine's <see cref="PhysicsWorld"/>: ray casts, the collision matrix, gravity.</summary>
public static class Physics
{
    /// <summary>The layer default ray casts skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = -1;

    private static EngineContext? s_context;
    private static PhysicsWorld? s_world;

    /// <summary>The current engine's world (created on first use).</summary>
    public static PhysicsWorld World
    {
        get
        {
            EngineContext context = EngineContext.Current;
            if (!ReferenceEquals(context, s_context) || s_world is null)
            {
                s_world = PhysicsWorld.GetOrCreate(context);
                s_context = context;
            }

            return s_world;
        }
    }

    /// <summary>World gravity, m/s².</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether ray casts report trigger colliders when the call does not say (default false).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static PhysicsDebugInfo DebugInfo => World.DebugInfo;

    /// <summary>Drops the cached world as it is disposed, so the facade keeps no finished engine alive.</summary>
    internal static void Forget(PhysicsWorld world)
    {
        if (ReferenceEquals(s_world, world))
        {
            s_world = null;
            s_context = null;
        }
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether the ray hits anything; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
