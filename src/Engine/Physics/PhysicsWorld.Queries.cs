using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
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
        ColliderShape? shape = found ? proxy as ColliderShape : null;
        found = shape is not null;
        if (_queryTriggers)
        {
            RaycastBodyTriggers(origin.ToJitter(), unit.ToJitter(), found ? lambda : maxDistance, ref shape, ref normal, ref lambda);
            found = shape is not null;
        }

        if (found)
        {
            hit = new RaycastHit(shape!.Owner, origin + (unit * lambda), normal.ToNumerics(), lambda);
        }

        DebugInfo.RecordRay(origin, unit, found ? lambda : maxDistance, found);
        return found;
    }

    /// <summary>The triggers of bodies, which are not in the tree: a nearer hit than <paramref name="nearest"/> replaces the one found.</summary>
    private void RaycastBodyTriggers(JVector origin, JVector direction, float nearest, ref ColliderShape? shape, ref JVector normal, ref float lambda)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            if (_triggers[i].Shape is not { Frame: { } frame } trigger || (trigger.LayerBit & _queryMask) == 0)
            {
                continue;
            }

            ref RigidBodyData data = ref frame.Data;
            JVector localOrigin = JVector.ConjugatedTransform(origin - data.Position, data.Orientation);
            JVector localDirection = JVector.ConjugatedTransform(direction, data.Orientation);
            if (trigger.LocalRayCast(localOrigin, localDirection, out JVector localNormal, out float at) && at < nearest)
            {
                nearest = at;
                lambda = at;
                normal = JVector.Transform(localNormal, data.Orientation);
                shape = trigger;
            }
        }
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (shape.LayerBit & _queryMask) != 0 && (_queryTriggers || !shape.IsTrigger);
}
