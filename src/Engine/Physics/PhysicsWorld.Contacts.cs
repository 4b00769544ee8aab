using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Contact bookkeeping. Jitter reports a begin and an end per touching shape pair; a collision is
/// reported once when two bodies (a static collider counts as its own body) start touching with
/// their first shape pair. Triggers never become Jitter pairs: after each step the world tests every
/// trigger's overlaps itself, so a trigger begins in the step its shapes first overlap, whatever the
/// order or age of Jitter's pair table (which differs from launch to launch). One is reported when a
/// collider pair overlaps in a step after not overlapping in the one before. Everything is queued
/// during the step and dispatched after it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ArbiterKey, BodyPair> _shapeContacts = [];
    private readonly Dictionary<BodyPair, int> _bodyPairs = [];
    private readonly List<ArbiterKey> _purgeScratch = [];
    private readonly List<ContactEvent> _events = [];
    private readonly Dictionary<BodyPair, int> _stepPairEvents = [];
    private readonly List<Component> _recipients = [];
    private readonly Collision _collision = new(null!, default, default);
    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _overlapScratch = [];
    // Both sides of the swap start with a game scene's room (a gun's bullets in flight and what they touch), so a
    // step with more overlaps than any before it grows neither.
    private Dictionary<ulong, TriggerPair> _triggersNow = new(TriggerPairRoom);
    private Dictionary<ulong, TriggerPair> _triggersBefore = new(TriggerPairRoom);

    private const int TriggerPairRoom = 64;

    /// <summary>Touching shape pairs.</summary>
    internal int ShapeContactCount => _shapeContacts.Count;

    internal int TriggerPairCount => _triggersBefore.Count;

    internal void OnContactBegan(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ArbiterKey key = data.Key;
        RigidBody body1 = arbiter.Body1;
        RigidBody body2 = arbiter.Body2;
        var pair = BodyPair.Of(body1.RigidBodyId, body2.RigidBodyId);
        if (!_shapeContacts.TryAdd(key, pair))
        {
            return;
        }

        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(_bodyPairs, pair, out _);
        count++;
        int earlier = -1;
        if (count != 1 && !_stepPairEvents.TryGetValue(pair, out earlier))
        {
            return;
        }

        if (!_shapeOwners.TryGetValue(key.Key1, out Collider? a) || !_shapeOwners.TryGetValue(key.Key2, out Collider? b))
        {
            return;
        }

        if (a.Shape?.RigidBody != body1)
        {
            (a, b) = (b, a);
        }

        // Several shape pairs of two bodies can begin in the same step, in an order Jitter does not
        // fix; report the one with the lowest collider ids so replays see the same collider.
        if (earlier >= 0 && SortKey(a, b) >= SortKey(_events[earlier].A, _events[earlier].B))
        {
            return;
        }

        ContactPoint(ref data, body1, body2, out Vector3 point, out Vector3 normal);
        Vector3 velocityA = PointVelocity(body1, point);
        Vector3 velocityB = PointVelocity(body2, point);
        var e = new ContactEvent(a, b, point, normal, velocityA, velocityB, IsTrigger: false);
        if (earlier >= 0)
        {
            _events[earlier] = e;
        }
        else
        {
            _stepPairEvents[pair] = _events.Count;
            _events.Add(e);
        }
    }

    internal void OnContactEnded(Arbiter arbiter)
    {
        if (_shapeContacts.Remove(arbiter.Handle.Data.Key, out BodyPair pair))
        {
            ReleasePair(pair);
        }
    }

    /// <summary>Whether the collision matrix lets two shapes touch.</summary>
    internal static bool Touches(ColliderShape a, ColliderShape b) =>
        (a.CollidesWith & b.LayerBit) != 0 && (b.CollidesWith & a.LayerBit) != 0;

    /// <summary>
    /// Finds the shapes each trigger overlaps now (bounds from the tree, then an exact test) and queues an
    /// enter for each pair that did not overlap in the step before. Two static colliders never meet.
    /// </summary>
    private void DetectTriggers()
    {
        DynamicTree tree = _world.DynamicTree;
        uint bodyTriggerLayers = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            if (_triggers[i].Shape is { Frame: not null } shape)
            {
                bodyTriggerLayers |= shape.LayerBit;
            }
        }

        for (int i = 0; i < _triggers.Count; i++)
        {
            ColliderShape trigger = _triggers[i].Shape!;
            JBoundingBox box = BoundsOf(trigger);
            _overlapScratch.Clear();
            tree.Query(_overlapScratch, box);
            for (int j = 0; j < _overlapScratch.Count; j++)
            {
                if (_overlapScratch[j] is ColliderShape other && other != trigger && Overlaps(trigger, other))
                {
                    AddTriggerOverlap(trigger, other);
                }
            }

            // Triggers of bodies are not in the tree: they meet one another here, when the matrix lets their layers
            // touch at all (a gun's bullets never meet each other, however many are in flight).
            if ((trigger.CollidesWith & bodyTriggerLayers) == 0)
            {
                continue;
            }

            for (int j = 0; j < _triggers.Count; j++)
            {
                if (_triggers[j].Shape is { Frame: not null } other && other != trigger && Touches(trigger, other)
                    && !JBoundingBox.Disjoint(box, BoundsOf(other)) && Overlaps(trigger, other))
                {
                    AddTriggerOverlap(trigger, other);
                }
            }
        }

        _overlapScratch.Clear();
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        _triggersNow.Clear();
    }

    /// <summary>
    /// Registers the contact of a sphere–box pair with Jitter itself, as its own test would, and reports the
    /// pair as handled; any other pair is left to Jitter. Bodies with continuous detection keep Jitter's own test.
    /// </summary>
    private bool CollideSphereBox(ColliderShape a, ColliderShape b)
    {
        // Jitter orders a pair by shape id; the arbiter and the sense of the normal follow that order.
        (ColliderShape first, ColliderShape second) = a.ShapeId < b.ShapeId ? (a, b) : (b, a);
        bool sphereFirst = first.IsSphere && second.IsBox;
        if (!sphereFirst && !(first.IsBox && second.IsSphere))
        {
            return false;
        }

        RigidBody body1 = first.RigidBody;
        RigidBody body2 = second.RigidBody;
        if (body1.EnableCcd || body2.EnableCcd)
        {
            return false;
        }

        if ((!body1.Data.IsActive && !body2.Data.IsActive) || (body1.MotionType == MotionType.Static && body2.MotionType == MotionType.Static))
        {
            return true;
        }

        ColliderShape sphere = sphereFirst ? first : second;
        ColliderShape box = sphereFirst ? second : first;
        Vector3 centre = sphere.WorldCentre();
        box.WorldPose(out Vector3 boxCentre, out Quaternion boxRotation);
        if (!SphereBoxContact.Collide(centre, sphere.SphereRadius, boxCentre, boxRotation, box.BoxHalfSize, out Vector3 onBox, out Vector3 onSphere, out Vector3 normal))
        {
            return true;
        }

        // The normal moves the second shape out of the first; the first point lies on the first shape.
        if (sphereFirst)
        {
            _world.RegisterContact(first.ShapeId, second.ShapeId, body1, body2, onSphere.ToJitter(), onBox.ToJitter(), (-normal).ToJitter());
        }
        else
        {
            _world.RegisterContact(first.ShapeId, second.ShapeId, body1, body2, onBox.ToJitter(), onSphere.ToJitter(), normal.ToJitter());
        }

        return true;
    }

    /// <summary>
    /// Registers the contact of a moving box with the top face of a static box (a piece on the ground) with Jitter,
    /// as <see cref="CollideSphereBox"/> does for spheres, and reports the pair as handled; a pair the face alone does
    /// not describe (the box past the face's edge, or deep in the base) and any other pair are left to Jitter.
    /// </summary>
    private bool CollideBoxOnFace(ColliderShape a, ColliderShape b)
    {
        if (!a.IsBox || !b.IsBox)
        {
            return false;
        }

        RigidBody bodyA = a.RigidBody;
        RigidBody bodyB = b.RigidBody;
        bool baseIsA = bodyA.MotionType == MotionType.Static;
        if (baseIsA == (bodyB.MotionType == MotionType.Static) || bodyA.EnableCcd || bodyB.EnableCcd)
        {
            return false;
        }

        ColliderShape piece = baseIsA ? b : a;
        ColliderShape ground = baseIsA ? a : b;

        // A sleeping piece on a static base, or a kinematic one, makes no contact (nor would it in Jitter's test).
        if (!piece.RigidBody.Data.IsActive || piece.RigidBody.MotionType != MotionType.Dynamic)
        {
            return true;
        }

        piece.WorldPose(out Vector3 centre, out Quaternion rotation);
        ground.WorldPose(out Vector3 baseCentre, out Quaternion baseRotation);
        Span<Vector3> corners = stackalloc Vector3[BoxFaceContact.MaxCorners];
        Span<Vector3> onFace = stackalloc Vector3[BoxFaceContact.MaxCorners];
        if (!BoxFaceContact.Collide(centre, rotation, piece.BoxHalfSize, baseCentre, baseRotation, ground.BoxHalfSize,
            corners, onFace, out int count, out Vector3 up))
        {
            return false;
        }

        // Jitter orders a pair by shape id: the normal points from the first shape's body to the second's, and
        // each contact gives the first shape's point first.
        bool groundFirst = ground.ShapeId < piece.ShapeId;
        (ColliderShape first, ColliderShape second) = groundFirst ? (ground, piece) : (piece, ground);
        JVector normal = (groundFirst ? up : -up).ToJitter();
        for (int i = 0; i < count; i++)
        {
            JVector onGround = onFace[i].ToJitter();
            JVector onPiece = corners[i].ToJitter();
            _world.RegisterContact(first.ShapeId, second.ShapeId, first.RigidBody, second.RigidBody,
                groundFirst ? onGround : onPiece, groundFirst ? onPiece : onGround, normal);
        }

        return true;
    }

    /// <summary>
    /// Whether a pair of boxes, or of spheres, is clearly apart, so Jitter's own test would find no contact either: bodies
    /// crowded together overlap in their bounds far more often than they touch. A pair that touches or nearly does,
    /// and bodies with continuous detection (Jitter sweeps those), are left to Jitter.
    /// </summary>
    private static bool ClearlyApart(ColliderShape a, ColliderShape b)
    {
        if (a.RigidBody.EnableCcd || b.RigidBody.EnableCcd)
        {
            return false;
        }

        if (a.IsBox && b.IsBox)
        {
            a.WorldPose(out Vector3 centreA, out Quaternion rotationA);
            b.WorldPose(out Vector3 centreB, out Quaternion rotationB);
            return BoxSeparation.Apart(centreA, rotationA, a.BoxHalfSize, centreB, rotationB, b.BoxHalfSize);
        }

        if (a.IsSphere && b.IsSphere)
        {
            float reach = a.SphereRadius + b.SphereRadius + BoxSeparation.Margin;
            return Vector3.DistanceSquared(a.WorldCentre(), b.WorldCentre()) > reach * reach;
        }

        return false;
    }

    /// <summary>A shape's tight world bounds: the tree's for a shape in it, worked out from its frame for a trigger of a body.</summary>
    private static JBoundingBox BoundsOf(ColliderShape shape) => shape.Frame is null ? shape.WorldBoundingBox : shape.PlacedBounds();

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        RigidBody bodyA = a.Placer;
        RigidBody bodyB = b.Placer;
        if (bodyA == bodyB || (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) || !Touches(a, b))
        {
            return false;
        }

        ref RigidBodyData dataA = ref bodyA.Data;
        ref RigidBodyData dataB = ref bodyB.Data;
        return NarrowPhase.Overlap(a, b, dataA.Orientation, dataB.Orientation, dataA.Position, dataB.Position);
    }

    private void AddTriggerOverlap(ColliderShape shapeA, ColliderShape shapeB)
    {
        Collider a = shapeA.Owner;
        Collider b = shapeB.Owner;
        ulong key = SortKey(a, b);
        if (!_triggersNow.TryAdd(key, new TriggerPair(a, b)) || _triggersBefore.ContainsKey(key))
        {
            return;
        }

        Vector3 point = (BoundsOf(shapeA).Center.ToNumerics() + BoundsOf(shapeB).Center.ToNumerics()) * 0.5f;
        _events.Add(new ContactEvent(a, b, point, Vector3.Zero, Vector3.Zero, Vector3.Zero, IsTrigger: true));
    }

    /// <summary>Forgets the contacts of a shape leaving the simulation (Jitter raises no end for those).</summary>
    private void PurgeShapeContacts(ulong shapeId)
    {
        if (_shapeContacts.Count == 0)
        {
            return;
        }

        foreach (KeyValuePair<ArbiterKey, BodyPair> entry in _shapeContacts)
        {
            if (entry.Key.Key1 == shapeId || entry.Key.Key2 == shapeId)
            {
                _purgeScratch.Add(entry.Key);
            }
        }

        FlushPurge();
    }

    private void PurgeBodyContacts(ulong bodyId)
    {
        if (_shapeContacts.Count == 0)
        {
            return;
        }

        foreach (KeyValuePair<ArbiterKey, BodyPair> entry in _shapeContacts)
        {
            if (entry.Value.A == bodyId || entry.Value.B == bodyId)
            {
                _purgeScratch.Add(entry.Key);
            }
        }

        FlushPurge();
    }

    private void FlushPurge()
    {
        foreach (ArbiterKey key in _purgeScratch)
        {
            if (_shapeContacts.Remove(key, out BodyPair pair))
            {
                ReleasePair(pair);
            }
        }

        _purgeScratch.Clear();
    }

    private void ReleasePair(BodyPair pair)
    {
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(_bodyPairs, pair);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref count))
        {
            return;
        }

        count--;
        if (count <= 0)
        {
            _bodyPairs.Remove(pair);
        }
    }

    private static ulong SortKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    private void DispatchContacts()
    {
        _stepPairEvents.Clear();

        // Jitter's event order within a step follows its internal hashing; dispatch in collider order instead.
        if (_events.Count > 1)
        {
            _events.Sort(static (x, y) => SortKey(x.A, x.B).CompareTo(SortKey(y.A, y.B)));
        }

        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            if (e.IsTrigger)
            {
                SendTrigger(e.A, e.B);
                SendTrigger(e.B, e.A);
            }
            else
            {
                _collision.Set(e.B, e.VelocityB - e.VelocityA, e.Point, -e.Normal);
                SendCollision(e.A);
                _collision.Set(e.A, e.VelocityA - e.VelocityB, e.Point, e.Normal);
                SendCollision(e.B);
            }
        }

        _events.Clear();
        _collision.Set(null!, default, default, default);
    }

    private void SendCollision(Collider self)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        Send(self.GameObject, ComponentHooks.CollisionEnter, null);
        if (self.Body is { } body && body.GameObject != self.GameObject)
        {
            Send(body.GameObject, ComponentHooks.CollisionEnter, null);
        }
    }

    private void SendTrigger(Collider self, Collider other)
    {
        if (self.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        Send(self.GameObject, ComponentHooks.TriggerEnter, other);
        if (self.Body is { } body && body.GameObject != self.GameObject)
        {
            Send(body.GameObject, ComponentHooks.TriggerEnter, other);
        }
    }

    /// <summary>Calls the hook on the object's enabled components that override it; an exception is logged and the rest still run.</summary>
    private void Send(GameObject target, ComponentHooks hook, Collider? triggerOther)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        // Callbacks may add or remove components: walk a copy, kept in a shared list so nothing allocates.
        int start = _recipients.Count;
        List<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if ((components[i].Hooks & hook) != 0)
            {
                _recipients.Add(components[i]);
            }
        }

        for (int i = start; i < _recipients.Count; i++)
        {
            Component c = _recipients[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (triggerOther is not null)
                {
                    c.CallOnTriggerEnter(triggerOther);
                }
                else
                {
                    c.CallOnCollisionEnter(_collision);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on \"{c.GameObject.Path}\" threw in a contact callback", ex);
            }
        }

        _recipients.RemoveRange(start, _recipients.Count - start);
    }

    private static void ContactPoint(ref ContactData data, RigidBody body1, RigidBody body2, out Vector3 point, out Vector3 normal)
    {
        uint mask = data.UsageMask;
        ref ContactData.Contact contact = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0)
            {
                contact = ref data.Contact1;
            }
            else if ((mask & ContactData.MaskContact2) != 0)
            {
                contact = ref data.Contact2;
            }
            else if ((mask & ContactData.MaskContact3) != 0)
            {
                contact = ref data.Contact3;
            }
        }

        JVector p1 = body1.Position + contact.RelativePosition1;
        JVector p2 = body2.Position + contact.RelativePosition2;
        point = (p1.ToNumerics() + p2.ToNumerics()) * 0.5f;
        normal = contact.Normal.ToNumerics();
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), point - body.Position.ToNumerics());

    private readonly record struct BodyPair(ulong A, ulong B)
    {
        public static BodyPair Of(ulong x, ulong y) => x < y ? new BodyPair(x, y) : new BodyPair(y, x);
    }

    private readonly record struct TriggerPair(Collider A, Collider B);
}
