using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Combat;

/// <summary>
/// Lets a rider's figure fall free once its animator is switched off (the rider was shot off, or thrown off by
/// its vehicle's destruction): the figure (the first child, with the rider's bulk collider) gets a body of its own,
/// moving on with the vehicle. While the rider rides, its colliders are part of the vehicle's body, which costs the
/// simulation nothing extra. A figure let go is no longer a target: its rider's hit capsule goes.
/// </summary>
public sealed class RiderRagdoll : Component
{
    /// <summary>Mass of a rider's figure in kilograms.</summary>
    public const float mass = 70f;

    private Animator? _animator;
    private StickmanEnemy? _rider;
    private Rigidbody? _body;

    /// <summary>Whether the figure has been let go.</summary>
    public bool released => _body is not null;

    /// <summary>Gives the figure its own body, moving with <paramref name="_velocity"/>; returns it (the same one on later calls).</summary>
    public Rigidbody? release(Vector3 _velocity)
    {
        if (_body is not null)
        {
            return _body;
        }

        if (Transform.ChildCount == 0)
        {
            return null;
        }

        // The figure leaves the rider's hit capsule behind, so the rider stops being a target: nothing unseen is shot.
        _rider?.stopBeingTarget();
        GameObject figure = Transform.GetChild(0).GameObject;
        _body = figure.GetComponent<Rigidbody>() ?? figure.AddComponent<Rigidbody>();
        _body.Mass = mass;
        _body.Friction = Debris.friction;
        _body.Drag = Debris.drag;
        _body.AngularDrag = Debris.angularDrag;
        _body.Velocity = _velocity;
        _body.AngularVelocity = new Vector3(2f, 0.5f, 3f);
        return _body;
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _rider = GetComponent<StickmanEnemy>();
    }

    protected override void FixedUpdate()
    {
        if (_body is not null || _animator is null || _animator.Enabled)
        {
            return;
        }

        Vector3 velocity = _rider?.owner?.rBody is { IsDestroyed: false } body ? body.Velocity : Vector3.Zero;
        release(velocity);
    }
}
