using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>Ray casts against the simulated colliders.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private uint _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// Casts a ray and reports the nearest collider it hits within <paramref name="maxDistance"/>
    /// metres on a layer in <paramref name="layerMask"/>. The scene is synced first, so colliders
    /// moved or added this frame count. The direction need not be unit length; a zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        Vector3 unit = direction / length;
        SyncScene();

        _queryMask = unchecked((uint)layerMask);
        _queryTriggers = queryTriggerInteraction == QueryTriggerInteraction.Collide
            || (queryTriggerInteraction == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        DynamicTree tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), _rayPre, null, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        if (found && proxy is ColliderShape shape)
        {
            hit = new RaycastHit(shape.Owner, origin + (unit * lambda), normal.ToNumerics(), lambda);
        }
        else
        {
            found = false;
        }

        DebugInfo.RecordRay(origin, unit, found ? lambda : maxDistance, found);
        return found;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (shape.LayerBit & _queryMask) != 0 && (_queryTriggers || !shape.IsTrigger);
}
