using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>Bodies and colliders joining and leaving, and which body each collider belongs to.</summary>
public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody body)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (body.World is not null)
        {
            return;
        }

        RigidBody handle = _world.CreateRigidBody();
        BodyContactSizing.Presize(handle, moves: true);
        body.World = this;
        body.Xf = body.Transform;
        body.Xf.Watch();
        body.Handle = handle;
        body.Link = new BodyLink(this, handle, body, null);
        body.ClearPending();
        body.Configure(handle);
        body.LocalCenter = body.HasExplicitCenterOfMass ? body.ExplicitCenterOfMass : Vector3.Zero;
        PlaceBody(body);
        body.SyncedVersion = body.Transform.Version;
        body.IsFresh = true;
        body.WasAwake = true;
        body.MassDirty = true;
        _bodies.Add(body);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this || body.Handle is not { } handle)
        {
            return;
        }

        if (_disposed)
        {
            body.Colliders.Clear();
            body.Handle = null;
            body.Link = null;
            body.World = null;
            return;
        }

        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            DetachShape(body.Colliders[i]);
        }

        body.KeepMotion(handle);
        PurgeBodyContacts(handle.RigidBodyId);
        _world.Remove(handle);
        body.Handle = null;
        body.Link = null;
        body.World = null;
        body.ClearPending();
        _bodies.Remove(body);
        _pending.Remove(body);
        _nested.Remove(body);
        _structureDirty = true;
    }

    internal void Register(Collider collider)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (collider.World is not null)
        {
            return;
        }

        collider.World = this;
        collider.Xf = collider.Transform;
        collider.Xf.Watch();
        collider.Id = _nextColliderId++;
        collider.IsBound = false;
        collider.ShapeDirty = true;
        collider.HasInheritedMotion = false;
        _colliders.Add(collider);
        _structureDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        if (_disposed)
        {
            collider.IsBound = false;
            collider.Shape = null;
            collider.World = null;
            return;
        }

        DetachShape(collider);
        collider.KeptShape = collider is { Shape.IsTrigger: true, ShapeDirty: false } ? collider.Shape : null;
        collider.Shape = null;
        collider.World = null;
        _colliders.Remove(collider);
        _structureDirty = true;
        if (_colliders.Count == 0)
        {
            // The scene emptied (a level reloading): start the next one from a small pair table again.
            PairTableSizing.Reset(_world.DynamicTree);
        }
    }

    /// <summary>Gives every collider to its nearest rigid body (or makes it static) and refreshes mass where that changed.</summary>
    private void RebindAll()
    {
        _structureDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Rigidbody? owner = FindOwner(c);
            if (c.IsBound && owner == c.Body && !c.ShapeDirty)
            {
                continue;
            }

            DetachShape(c);
            Bind(c, owner);
            _justBound.Add(c);
        }

        _nested.Clear();
        foreach (Rigidbody body in _bodies)
        {
            int depth = 0;
            for (Transform? t = body.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Rigidbody>() is { Handle: not null })
                {
                    depth++;
                }
            }

            body.BodyDepth = depth;
            if (depth > 0)
            {
                _nested.Add(body);
            }
        }

        if (_nested.Count > 1)
        {
            _nested.Sort(static (a, b) => a.BodyDepth.CompareTo(b.BodyDepth));
        }

        foreach (Rigidbody body in _bodies)
        {
            if (body.MassDirty)
            {
                ApplyMass(body);
            }
        }

        _anyMassDirty = false;
        foreach (Collider c in _justBound)
        {
            if (c.HasInheritedMotion && c.Body is { IsFresh: true, Handle: { } handle } body)
            {
                // A part breaking off keeps the motion its old body had at the new body's centre.
                Vector3 center = handle.Position.ToNumerics();
                if (!body.VelocitySet)
                {
                    handle.Velocity = (c.InheritedVelocity + Vector3.Cross(c.InheritedAngularVelocity, center - c.InheritedCenter)).ToJitter();
                    body.VelocitySet = true;
                }

                if (!body.AngularVelocitySet)
                {
                    handle.AngularVelocity = body.ClampAngular(c.InheritedAngularVelocity).ToJitter();
                    body.AngularVelocitySet = true;
                }
            }

            c.HasInheritedMotion = false;
        }

        _justBound.Clear();
    }

    private void Bind(Collider c, Rigidbody? owner)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        ColliderShape shape = TakeKeptShape(c, scale) ?? new ColliderShape(c, c.CreatePrimitive(scale, out Quaternion axis), axis, c.DebugSize(scale));
        c.Shape = shape;
        c.BuiltScale = scale;
        c.ShapeDirty = false;

        // The layer is on the shape before it enters the tree, so the tree never pairs it against the matrix.
        ApplyLayer(c);
        if (owner is { Handle: { } handle })
        {
            ComputeLocalPose(c, owner, out Vector3 position, out Quaternion rotation);
            shape.SetLocalPose(position - owner.LocalCenter, rotation);
            if (shape.IsTrigger)
            {
                shape.Frame = handle;
            }
            else
            {
                handle.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }

            owner.Colliders.Add(c);

            // A trigger adds no mass: the body's centre and inertia stand as they were.
            owner.MassDirty |= !shape.IsTrigger;
            c.Body = owner;
        }
        else
        {
            RigidBody staticHandle = _world.CreateRigidBody();
            BodyContactSizing.Presize(staticHandle, moves: false);
            staticHandle.MotionType = MotionType.Static;
            shape.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            staticHandle.AddShape(shape, MassInertiaUpdateMode.Preserve);
            Teleport(staticHandle, t.TransformPoint(c.Center), t.Rotation);
            c.StaticHandle = staticHandle;
            c.StaticLink = new BodyLink(this, staticHandle, null, c);
            c.Body = null;
        }

        c.SyncedVersion = c.Body is { } body && Collider.RelativeVersion(t, body.Xf, out int relative) ? relative : t.Version;
        c.IsBound = true;
        _shapeOwners[shape.ShapeId] = c;
        if (shape.IsTrigger)
        {
            _triggers.Add(c);
        }
    }

    /// <summary>
    /// The trigger's kept shape, posed as a new one, when it was built at this scale; else null. A trigger's shape id
    /// never reaches Jitter's pairs, but a new shape would have taken the next id from Jitter's counter, which every
    /// later shape and body draws from too: the id is drawn anyway, so theirs (and Jitter's pair order) stay as a new
    /// shape would leave them.
    /// </summary>
    private static ColliderShape? TakeKeptShape(Collider c, Vector3 scale)
    {
        ColliderShape? kept = c.KeptShape;
        c.KeptShape = null;
        if (kept is null || !c.IsTrigger || c.BuiltScale != scale)
        {
            return null;
        }

        kept.ResetPose();
        _ = Jitter2.World.RequestId();
        return kept;
    }

    /// <summary>Takes the collider's shape out of the simulation, remembering the motion of the body it leaves.</summary>
    private void DetachShape(Collider c)
    {
        if (!c.IsBound || c.Shape is not { } shape)
        {
            c.IsBound = false;
            return;
        }

        PurgeShapeContacts(shape.ShapeId);
        _shapeOwners.Remove(shape.ShapeId);
        if (c.Body is { Handle: { } handle } body)
        {
            c.HasInheritedMotion = handle.MotionType == MotionType.Dynamic;
            c.InheritedVelocity = handle.Velocity.ToNumerics();
            c.InheritedAngularVelocity = handle.AngularVelocity.ToNumerics();
            c.InheritedCenter = handle.Position.ToNumerics();
            if (shape.Frame is null)
            {
                handle.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            shape.Frame = null;
            body.Colliders.Remove(c);
            body.MassDirty |= !shape.IsTrigger;
        }
        else if (c.StaticHandle is { } staticHandle)
        {
            c.HasInheritedMotion = false;
            PurgeBodyContacts(staticHandle.RigidBodyId);
            _world.Remove(staticHandle);
            c.StaticHandle = null;
            c.StaticLink = null;
        }

        if (shape.IsTrigger)
        {
            _triggers.Remove(c);
        }

        c.Body = null;
        c.IsBound = false;
    }

    /// <summary>The collider's pose in its body's frame (origin at the body object's pivot, no scale).</summary>
    private static void ComputeLocalPose(Collider c, Rigidbody owner, out Vector3 position, out Quaternion rotation)
    {
        Transform bt = owner.Transform;
        Transform ct = c.Transform;
        Quaternion inverse = Quaternion.Conjugate(bt.Rotation);
        position = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inverse);
        rotation = ReferenceEquals(bt, ct) ? Quaternion.Identity : Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>Centre of mass (explicit or the solid colliders' centroid) and inertia scaled to the body's mass.</summary>
    private void ApplyMass(Rigidbody body)
    {
        body.MassDirty = false;
        if (body.Handle is not { } handle)
        {
            return;
        }

        Vector3 oldCenter = body.LocalCenter;
        Vector3 center;
        if (body.HasExplicitCenterOfMass)
        {
            center = body.ExplicitCenterOfMass;
        }
        else
        {
            Vector3 sum = Vector3.Zero;
            float volume = 0f;
            foreach (Collider c in body.Colliders)
            {
                if (c.Shape is { IsTrigger: false } shape)
                {
                    shape.CalculateMassInertia(out _, out JVector com, out float m);
                    sum += (com.ToNumerics() + oldCenter) * m;
                    volume += m;
                }
            }

            center = volume > 0f ? sum / volume : Vector3.Zero;
        }

        if (center != oldCenter)
        {
            Vector3 shift = oldCenter - center;
            foreach (Collider c in body.Colliders)
            {
                if (c.Shape is { } shape)
                {
                    shape.Translation = (shape.Translation.ToNumerics() + shift).ToJitter();
                }
            }

            body.LocalCenter = center;
            Quaternion r = handle.Orientation.ToNumerics();
            Vector3 pivot = handle.Position.ToNumerics() - Vector3.Transform(oldCenter, r);
            Teleport(handle, pivot + Vector3.Transform(center, r), r);
        }

        JSymmetricMatrix inertia = default;
        float total = 0f;
        foreach (Collider c in body.Colliders)
        {
            if (c.Shape is { IsTrigger: false } shape)
            {
                shape.CalculateMassInertia(out JSymmetricMatrix i, out _, out float m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                total += m;
            }
        }

        inertia = total > 0f
            ? JSymmetricMatrix.Multiply(inertia, body.Mass / total)
            : JSymmetricMatrix.CreateScale(body.Mass, body.Mass, body.Mass);
        handle.SetMassInertia(inertia, body.Mass, false);
    }

    /// <summary>Puts the Jitter body where the object's transform is.</summary>
    private void PlaceBody(Rigidbody body)
    {
        Transform t = body.Transform;
        Quaternion r = t.Rotation;
        Teleport(body.Handle!, t.Position + Vector3.Transform(body.LocalCenter, r), r);
    }
}
