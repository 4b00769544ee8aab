using Jitter2.Dynamics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Ties one Jitter body to its engine owner (a rigid body, or a static collider) and forwards its
/// contact events once per pair: Jitter raises them on both bodies, only the first body's link reports.
/// </summary>
internal sealed class BodyLink
{
    private readonly PhysicsWorld _world;

    public BodyLink(PhysicsWorld world, RigidBody handle, Rigidbody? body, Collider? staticCollider)
    {
        _world = world;
        Handle = handle;
        Body = body;
        StaticCollider = staticCollider;
        handle.Tag = this;
        handle.BeginCollide += OnBeginCollide;
        handle.EndCollide += OnEndCollide;
    }

    public RigidBody Handle { get; }

    public Rigidbody? Body { get; }

    public Collider? StaticCollider { get; }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Handle)
        {
            _world.OnContactBegan(arbiter);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Handle)
        {
            _world.OnContactEnded(arbiter);
        }
    }
}
