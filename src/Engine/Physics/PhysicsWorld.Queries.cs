using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>Ray casts against the simulated colliders.</summary>
public sealed partial class PhysicsWorld
{
    private const float RayBoundsMargin = 0.01f;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private uint _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryInverseDirection;
    private float _queryLength;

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
        _queryOrigin = origin;
        _queryInverseDirection = Vector3.One / unit;
        _queryLength = maxDistance;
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
        proxy is ColliderShape shape && (shape.LayerBit & _queryMask) != 0 && (_queryTriggers || !shape.IsTrigger) && MayHit(shape);

    /// <summary>
    /// Whether the ray meets the shape's own bounds. The tree only tests the fattened boxes it keeps (a fast body's
    /// reach a step or more ahead), so without this a ray would run the exact shape test on every shape it passes
    /// near. The bounds grow by a centimetre: a shape test that grazes an edge within its tolerance is still run.
    /// </summary>
    private bool MayHit(ColliderShape shape)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        var margin = new Vector3(RayBoundsMargin);
        Vector3 t1 = (box.Min.ToNumerics() - margin - _queryOrigin) * _queryInverseDirection;
        Vector3 t2 = (box.Max.ToNumerics() + margin - _queryOrigin) * _queryInverseDirection;
        Vector3 near = Vector3.Min(t1, t2);
        Vector3 far = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);

        // NaN (a zero direction component with the origin on a slab's face) keeps the shape in.
        return !(enter > exit) && !(exit < 0f) && !(enter > _queryLength);
    }
}
