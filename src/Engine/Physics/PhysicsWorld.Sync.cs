using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>Keeping transforms and bodies in step: scene → simulation before a step or query, simulation → scene after a step.</summary>
public sealed partial class PhysicsWorld
{
    // Transform.ChangeCount (which counts changes of the bodies', the colliders' and their ancestors' transforms) as
    // of the last full sync; -1 forces the first.
    private long _changesSeen = -1;

    // Transform.ReparentCount as of the last full sync, and at the start of the one running.
    private long _reparentsSeen = -1;
    private long _reparentsNow;

    // GameObject.LayerChangeCount as of the last layer scan; a stale flag forces the next scan.
    private long _layerChangesSeen = -1;
    private bool _layersStale = true;

    /// <summary>
    /// Brings the simulation up to date with the scene: structural changes, teleported bodies,
    /// colliders moved inside their body, layer changes. Cheap when nothing changed (a version
    /// comparison per body and collider).
    /// </summary>
    internal void SyncScene()
    {
        long changes = Transform.ChangeCount;
        long layerChanges = GameObject.LayerChangeCount;
        bool layers = _layersStale || layerChanges != _layerChangesSeen;
        _layersStale = false;
        _layerChangesSeen = layerChanges;
        if (!_structureDirty && !_anyMassDirty && changes == _changesSeen)
        {
            // No transform anywhere changed since the last pass (ray casts within one frame): only layers may have.
            if (layers)
            {
                SyncLayers();
            }

            return;
        }

        _reparentsNow = Transform.ReparentCount;
        if (_structureDirty)
        {
            // New colliders have no layer applied yet.
            layers = true;
            RebindAll();
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            int version = body.Xf.Version;
            if (version != body.SyncedVersion)
            {
                PlaceBody(body);
                body.SyncedVersion = version;
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.IsBound)
            {
                SyncCollider(c);
            }

            if (layers && c.GameObject.Layer != c.CachedLayer)
            {
                ApplyLayer(c);
            }
        }

        if (_structureDirty)
        {
            // A collider moved to another body's hierarchy while being checked.
            RebindAll();
        }

        if (_anyMassDirty)
        {
            _anyMassDirty = false;
            foreach (Rigidbody body in _bodies)
            {
                if (body.MassDirty)
                {
                    ApplyMass(body);
                }
            }
        }

        _reparentsSeen = _reparentsNow;
        _changesSeen = changes;
    }

    private void SyncLayers()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.GameObject.Layer != c.CachedLayer)
            {
                ApplyLayer(c);
            }
        }
    }

    private void SyncCollider(Collider c)
    {
        Transform t = c.Xf;
        if (c.Body is { } body)
        {
            // Only the transforms between the collider and its body count: the body's own moves carry the shape.
            bool inside = Collider.RelativeVersion(t, body.Xf, out int relative);
            if (inside && relative == c.SyncedVersion)
            {
                return;
            }

            // Without a change of parent anywhere since the last pass, the nearest body above is still this one
            // (bodies joining or leaving rebind everything first).
            if (!inside || (_reparentsSeen != _reparentsNow && FindOwner(c) != body) || t.LossyScale != c.BuiltScale)
            {
                c.ShapeDirty = true;
                _structureDirty = true;
                return;
            }

            ComputeLocalPose(c, body, out Vector3 position, out Quaternion rotation);
            ColliderShape shape = c.Shape!;
            bool changed = shape.SetLocalPose(position - body.LocalCenter, rotation);
            if (changed && !shape.IsTrigger)
            {
                body.MassDirty = true;
                _anyMassDirty = true;
            }

            if (changed && body.Handle is { IsActive: false } sleeping)
            {
                // A shape moving inside a resting body: refresh its bounds now and let the body notice.
                if (shape.Frame is null)
                {
                    _world.DynamicTree.Update(shape);
                }

                sleeping.SetActivationState(true);
            }

            c.SyncedVersion = relative;
            return;
        }

        int version = t.Version;
        if (version == c.SyncedVersion)
        {
            return;
        }

        if (FindOwner(c) is not null || t.LossyScale != c.BuiltScale)
        {
            c.ShapeDirty = true;
            _structureDirty = true;
            return;
        }

        RigidBody handle = c.StaticHandle!;
        Teleport(handle, t.TransformPoint(c.Center), t.Rotation);
        c.SyncedVersion = version;
    }

    /// <summary>Moves, forces and impulses queued since the last step, applied just before it.</summary>
    private void ApplyPending(float dt)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            Rigidbody body = _pending[i];
            if (body.Handle is not { } handle)
            {
                continue;
            }

            bool dynamic = handle.MotionType == MotionType.Dynamic;
            if (body.HasPendingPosition || body.HasPendingRotation)
            {
                Quaternion current = handle.Orientation.ToNumerics();
                Vector3 center = body.LocalCenter;
                Vector3 pivot = handle.Position.ToNumerics() - Vector3.Transform(center, current);
                Vector3 targetPivot = body.HasPendingPosition ? body.PendingPosition : pivot;
                Quaternion target = body.HasPendingRotation ? body.PendingRotation : current;
                Vector3 targetCenter = targetPivot + Vector3.Transform(center, target);
                if (dynamic)
                {
                    Teleport(handle, targetCenter, target);
                }
                else
                {
                    // A kinematic body travels to the target within the step so it pushes what it meets.
                    handle.Velocity = ((targetCenter - handle.Position.ToNumerics()) / dt).ToJitter();
                    handle.AngularVelocity = (AngularVelocityTowards(current, target) / dt).ToJitter();
                    body.StopAfterStep = true;
                }
            }

            if (dynamic)
            {
                Vector3 impulse = body.PendingImpulse;
                Vector3 deltaV = body.PendingVelocityChange;
                if (impulse != Vector3.Zero || deltaV != Vector3.Zero)
                {
                    handle.Velocity = (handle.Velocity.ToNumerics() + (impulse / handle.Mass) + deltaV).ToJitter();
                }

                Vector3 angularImpulse = body.PendingAngularImpulse;
                Vector3 deltaW = body.PendingAngularVelocityChange;
                if (angularImpulse != Vector3.Zero || deltaW != Vector3.Zero)
                {
                    JVector turned = JVector.Transform(angularImpulse.ToJitter(), handle.Data.InverseInertiaWorld);
                    Vector3 w = handle.AngularVelocity.ToNumerics() + turned.ToNumerics() + deltaW;
                    handle.AngularVelocity = body.ClampAngular(w).ToJitter();
                }
            }

            body.ClearPending();
        }

        _pending.Clear();
    }

    /// <summary>Angle × axis (radians) of the shortest turn from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to) =>
        Rotation3.TryShortestTurn(from, to, out Vector3 axis, out float sinHalf, out float angle) ? axis * (angle / sinHalf) : Vector3.Zero;

    /// <summary>Transforms follow the bodies that moved; bodies below other bodies go after their ancestors.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            RigidBody handle = body.Handle!;

            // One read of the body's packed state instead of a property call per field.
            ref RigidBodyData data = ref handle.Data;
            bool awake = data.IsActive;
            if (body.StopAfterStep)
            {
                body.StopAfterStep = false;
                handle.Velocity = JVector.Zero;
                handle.AngularVelocity = JVector.Zero;
            }
            else if (awake)
            {
                float max = body.MaxAngularVelocity;
                if (data.AngularVelocity.LengthSquared() > max * max)
                {
                    handle.AngularVelocity = body.ClampAngular(data.AngularVelocity.ToNumerics()).ToJitter();
                }
            }

            // A body that fell asleep during this step still gets its final pose.
            bool write = awake || body.WasAwake;
            body.WasAwake = awake;
            if (body.BodyDepth > 0)
            {
                body.WriteNested = write;
            }
            else if (write)
            {
                WriteTransform(body, ref data);
            }

            body.IsFresh = false;
            body.VelocitySet = false;
            body.AngularVelocitySet = false;
        }

        for (int i = 0; i < _nested.Count; i++)
        {
            Rigidbody body = _nested[i];
            if (body.WriteNested)
            {
                WriteTransform(body, ref body.Handle!.Data);
            }
        }
    }

    private static void WriteTransform(Rigidbody body, ref RigidBodyData data)
    {
        Quaternion r = data.Orientation.ToNumerics();
        Vector3 center = body.LocalCenter;
        Vector3 pivot = data.Position.ToNumerics();
        if (center != Vector3.Zero)
        {
            pivot -= Vector3.Transform(center, r);
        }

        Transform t = body.Xf;
        t.SetPositionAndRotation(pivot, r);
        body.SyncedVersion = t.Version;
    }
}
