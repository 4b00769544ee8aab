using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Combat;

/// <summary>
/// Lets a rider's figure fall free once its animator is switched off (the rider was shot off, or thrown off by
/// its vehicle's destruction): the kinematic bodies of its tree become dynamic, moving on with the vehicle.
/// </summary>
public sealed class RiderRagdoll : Component
{
    private readonly List<Rigidbody> _bodies = [];
    private Animator? _animator;
    private StickmanEnemy? _rider;
    private bool _released;

    /// <summary>Whether the figure has been let go.</summary>
    public bool released => _released;

    /// <summary>Makes every body of the rider's tree dynamic, starting with <paramref name="_velocity"/>.</summary>
    public void release(Vector3 _velocity)
    {
        if (_released)
        {
            return;
        }

        _released = true;
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies);
        foreach (Rigidbody body in _bodies)
        {
            body.IsKinematic = false;
            body.Velocity = _velocity;
            body.AngularVelocity = new Vector3(2f, 0.5f, 3f);
        }
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _rider = GetComponent<StickmanEnemy>();
    }

    protected override void FixedUpdate()
    {
        if (_released || _animator is null || _animator.Enabled)
        {
            return;
        }

        Vector3 velocity = _rider?.owner?.rBody is { IsDestroyed: false } body ? body.Velocity : Vector3.Zero;
        release(velocity);
    }
}
