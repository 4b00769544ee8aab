using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one engine (Jitter2 underneath). At every fixed step, after the
/// components' FixedUpdate, it pushes moved transforms and changed colliders into the simulation,
/// steps it once (single-threaded, deterministic: the same scene and input give the same positions
/// bit for bit), writes the transforms of moving bodies back, then calls <c>OnCollisionEnter</c> and
/// <c>OnTriggerEnter</c> for the contacts that began.
/// </summary>
/// <remarks>
/// One world per <see cref="EngineContext"/>; it is created on first use (a rigid body, a collider or
/// a <see cref="Physics"/> call) or added by the host. Main thread only.
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly EngineContext _context;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _pending = [];
    private readonly List<Rigidbody> _nested = [];
    private readonly List<Collider> _justBound = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly uint[] _collidesWith = new uint[32];
    private readonly Filters _filters;
    private bool _structureDirty;
    private bool _anyMassDirty;
    private int _nextColliderId = 1;
    private bool _stepping;
    private bool _disposed;

    public PhysicsWorld(EngineContext context, PhysicsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        Settings = settings ?? new PhysicsSettings();
        ArgumentOutOfRangeException.ThrowIfLessThan(Settings.SubstepCount, 1);
        _world = new World
        {
            // Jitter's default narrow-phase filter smooths triangle-mesh edges; there are no meshes here.
            NarrowPhaseFilter = null,
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Settings.SubstepCount,
            SolverIterations = (Settings.SolverIterations, Settings.RelaxationIterations),
            AllowDeactivation = Settings.AllowSleeping,
            Gravity = Settings.Gravity.ToJitter(),
        };
        Array.Fill(_collidesWith, uint.MaxValue);
        _filters = new Filters(this);
        _world.BroadPhaseFilter = _filters;
        _world.DynamicTree.Filter = MayPair;
        PairTableSizing.Shrink(_world.DynamicTree);
        ContactPoolSizing.Presize(_world);
        _rayPre = RayPre;
        DebugInfo = new PhysicsDebugInfo(this);
    }

    public PhysicsSettings Settings { get; }

    /// <summary>World gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Whether ray casts report trigger colliders when the call does not say (default false).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Rigid bodies being simulated.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders being simulated (static ones included).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>What a renderer needs to draw colliders, contacts and rays, and the step counters.</summary>
    public PhysicsDebugInfo DebugInfo { get; }

    internal World Jitter => _world;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Structural changes wait for the next sync; until then collider ownership is worked out on demand.</summary>
    internal bool HasPendingStructure => _structureDirty;

    /// <summary>The context's world, created and added as a system on first use.</summary>
    public static PhysicsWorld GetOrCreate(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSystem<PhysicsWorld>() ?? context.AddSystem(new PhysicsWorld(context));
    }

    void IEngineSystem.FixedStep(float step) => Step(step);

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds: sync the scene in, simulate, write back,
    /// report contacts. The frame loop calls it once per fixed step; call it yourself only for a
    /// world that is not driven by a frame loop.
    /// </summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A physics step must be a positive number of seconds.");
        }

        if (_stepping)
        {
            throw new InvalidOperationException("The physics world cannot be stepped from inside its own contact callbacks.");
        }

        long start = Stopwatch.GetTimestamp();
        SyncScene();
        ApplyPending(dt);
        _stepping = true;
        try
        {
            _world.Step(dt, multiThread: false);
            bool unmovedSinceSync = Transform.ChangeCount == _changesSeen;
            WriteBack();
            if (unmovedSinceSync && _nested.Count == 0)
            {
                // The write-back's own moves leave bodies and colliders in step with the scene (a body below another
                // body would have to follow its parent at the next sync, so none may be around).
                _changesSeen = Transform.ChangeCount;
            }

            DetectTriggers();
            StepCount++;
            DebugInfo.RecordStep(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            DispatchContacts();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>Stops or restores contacts between two layers (0..31); affects pairs from the next step on.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer1, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layer2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer2, 31);
        uint bit1 = 1u << layer1;
        uint bit2 = 1u << layer2;
        if (ignore)
        {
            _collidesWith[layer1] &= ~bit2;
            _collidesWith[layer2] &= ~bit1;
        }
        else
        {
            _collidesWith[layer1] |= bit2;
            _collidesWith[layer2] |= bit1;
        }

        // Re-read every collider's mask at the next sync; touching pairs are re-tested then.
        foreach (Collider c in _colliders)
        {
            c.CachedLayer = -1;
        }

        _layersStale = true;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer1, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layer2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer2, 31);
        return (_collidesWith[layer1] & (1u << layer2)) == 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Dispose();
        Physics.Forget(this);
    }

    internal void MarkDirty() => _structureDirty = true;

    internal void QueuePending(Rigidbody body) => _pending.Add(body);

    /// <summary>The nearest enabled, simulated rigid body on the collider's object or above it.</summary>
    internal static Rigidbody? FindOwner(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Handle: not null, IsDestroyed: false } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void ApplyLayer(Collider c)
    {
        int layer = Math.Clamp(c.GameObject.Layer, 0, 31);
        c.CachedLayer = c.GameObject.Layer;
        if (c.Shape is not { } shape)
        {
            return;
        }

        uint bit = 1u << layer;
        uint collides = _collidesWith[layer];
        if (shape.LayerBit == bit && shape.CollidesWith == collides)
        {
            return;
        }

        shape.LayerBit = bit;
        shape.CollidesWith = collides;
        if (shape.RigidBody is null)
        {
            return;
        }

        // Jitter keeps an existing contact alive after a filter change unless its cache is cleared; putting the
        // shape back into the tree pairs it anew, so pairs the matrix now allows are found at once.
        shape.RigidBody.ClearContactCache();
        _world.DynamicTree.Update(shape);
    }

    /// <summary>
    /// Which shapes the broadphase may pair at all: Jitter's own rule (two shapes of one body never pair) and the
    /// collision matrix; triggers never pair (see <see cref="DetectTriggers"/>). Pairs the matrix rules out never
    /// reach the pair table, where a heap of debris would otherwise be tested pair by pair every step.
    /// </summary>
    /// <remarks>Jitter's rule is written out for two colliders' shapes (the tree asks for every pair it meets, and a
    /// test against a sealed type is cheaper than Jitter's against its shape base class).</remarks>
    private static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b
            ? a.RigidBody != b.RigidBody && MayCollide(a, b)
            : World.DefaultDynamicTreeFilter(proxyA, proxyB);

    /// <summary>Whether two shapes may make a contact: neither is a trigger and the collision matrix lets them touch.</summary>
    private static bool MayCollide(ColliderShape a, ColliderShape b) => !a.IsTrigger && !b.IsTrigger && Touches(a, b);

    /// <summary>
    /// What Jitter asks of every pair before its own test: the collision matrix again (a pair made before a layer
    /// changed stays in the table until its boxes part), sphere–box pairs and boxes on a static box's top face
    /// answered in closed form, and box or sphere pairs that are clearly apart dropped (<see cref="BoxSeparation"/>).
    /// </summary>
    private sealed class Filters : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public Filters(PhysicsWorld owner)
        {
            _owner = owner;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                return true;
            }

            return MayCollide(a, b) && !_owner.CollideSphereBox(a, b) && !_owner.CollideBoxOnFace(a, b) && !ClearlyApart(a, b);
        }
    }
}
