using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on
/// its own object or up the hierarchy (colliders on child objects form one compound body); with none
/// it is static. A trigger reports contacts through <c>OnTriggerEnter</c> without a physical response.
/// </summary>
/// <remarks>
/// Sizes are in the object's local units: the object's world scale applies. Changes made during a
/// frame reach the simulation at the next physics step or query.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    private protected Collider()
    {
    }

    /// <summary>Reports overlaps through <c>OnTriggerEnter</c> and pushes nothing. Ray casts skip triggers by default.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space (local units).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => World is { HasPendingStructure: false } && IsBound && IsPlacementSynced ? Body : PhysicsWorld.FindOwner(this);

    /// <summary>Tight world-space bounding box as of the last physics sync (zero-sized at the object when not simulated).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is { } shape && (shape.Frame ?? shape.RigidBody) is { } handle)
            {
                shape.CalculateBoundingBox(handle.Orientation, handle.Position, out Jitter2.LinearMath.JBoundingBox box);
                return box.ToBounds();
            }

            Vector3 p = Transform.TransformPoint(_center);
            return new Bounds(p, p);
        }
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The object's transform, held directly: the per-step scan reads it for every collider.</summary>
    internal Transform Xf { get; set; } = null!;

    /// <summary>Unique within its world; names trigger pairs.</summary>
    internal int Id { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>
    /// The shape of a trigger switched off with nothing about it changed since it was built, for its next binding
    /// (a pooled bullet fired again gets its old shape back); dropped when a property that shapes it changes.
    /// </summary>
    internal ColliderShape? KeptShape { get; set; }

    /// <summary>Owning body when bound to one; null when static.</summary>
    internal Rigidbody? Body { get; set; }

    /// <summary>The collider's own static Jitter body when no rigid body owns it.</summary>
    internal RigidBody? StaticHandle { get; set; }

    internal BodyLink? StaticLink { get; set; }

    internal bool IsBound { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    /// <summary>
    /// As of the last sync: the transform's <see cref="Transform.Version"/> when static; when bound to a body,
    /// <see cref="RelativeVersion"/> up to the body's transform.
    /// </summary>
    internal int SyncedVersion { get; set; }

    internal int CachedLayer { get; set; } = -1;

    internal Vector3 BuiltScale { get; set; }

    /// <summary>Motion of the body this collider last belonged to, taken when it left it; a new body picks it up.</summary>
    internal bool HasInheritedMotion { get; set; }

    internal Vector3 InheritedVelocity { get; set; }

    internal Vector3 InheritedAngularVelocity { get; set; }

    internal Vector3 InheritedCenter { get; set; }

    /// <summary>Nothing moved the collider within (or out of) its body since the last sync, so <see cref="Body"/> still holds.</summary>
    internal bool IsPlacementSynced => Body is { } body
        ? RelativeVersion(Xf, body.Xf, out int version) && version == SyncedVersion
        : Xf.Version == SyncedVersion;

    /// <summary>
    /// Sum of the own change counters from <paramref name="t"/> up to <paramref name="ancestor"/> (not included): it
    /// moves exactly when the pose relative to the ancestor may have changed, and costs a step per level in between.
    /// False when <paramref name="ancestor"/> is no longer above <paramref name="t"/>.
    /// </summary>
    internal static bool RelativeVersion(Transform t, Transform ancestor, out int version)
    {
        version = 0;
        for (Transform? x = t; x != ancestor; x = x.Parent)
        {
            if (x is null)
            {
                return false;
            }

            version = unchecked(version + x.LocalVersion);
        }

        return true;
    }

    internal abstract PhysicsShapeKind Kind { get; }

    /// <summary>Builds the primitive centred at the origin for a world scale; <paramref name="axis"/> turns it into the collider's local axes.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis);

    /// <summary>Size for debug drawing: box full size; sphere (radius, 0, 0); capsule (radius, full height, 0), world units.</summary>
    internal abstract Vector3 DebugSize(Vector3 scale);

    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        KeptShape = null;
        World?.MarkDirty();
    }

    protected override void OnEnable() => PhysicsWorld.GetOrCreate(Context).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Jitter rejects degenerate shapes; keep every extent above a hair.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
