using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

public sealed partial class ParticleSystem
{
    // A zero or tiny duration must not spin forever on one long frame.
    private const int MaxCyclesPerStep = 64;

    private Particle[] _particles = [];
    private int _count;
    private EffectRandom _random;
    private bool _seeded;
    private bool _playing;
    private bool _emitting;
    private bool _stopActionDone = true;
    private float _time;
    private float _rateCarry;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _poseKnown;

    internal bool IsRegistered { get; set; }

    /// <summary>Ages, moves and emits for one step; true when the stop action is due now.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        float dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt > 0f)
        {
            BeginEmission();
            AgeParticles(dt);
            if (_emitting)
            {
                EmitOver(dt);
            }
        }

        if (!_stopActionDone && !_emitting && _count == 0)
        {
            _playing = false;
            _stopActionDone = true;
            return StopAction != ParticleStopAction.None;
        }

        return false;
    }

    /// <summary>Writes the live particles, in world space, to the start of <paramref name="destination"/>; it must hold <see cref="ParticleCount"/>.</summary>
    internal void Gather(Span<ParticleInstance> destination)
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 world = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Color start = StartColor;
        FloatCurve sizeOverLife = SizeOverLife;
        ColorGradient colorOverLife = ColorOverLife;
        ParticleShape shape = Shape;
        ParticleBlend blend = Blend;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            Color c = colorOverLife.Evaluate(t);
            Vector3 position = local ? Vector3.Transform(p.Position, world) : p.Position;
            destination[i] = new ParticleInstance(
                position,
                p.Size * sizeOverLife.Evaluate(t),
                new Color(start.R * c.R, start.G * c.G, start.B * c.B, start.A * c.A),
                p.Rotation,
                p.Axis,
                shape,
                blend);
        }
    }

    internal void ApplyStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Destroy:
                Destroy(GameObject);
                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
        }
    }

    private void BeginEmission()
    {
        _poseKnown = false;
        if (_particles.Length != _maxParticles)
        {
            ResizePool();
        }
    }

    /// <summary>
    /// Takes the emitter's pose for this step, on first need: most emitters in a scene are idle or emit nothing in a
    /// given step (a rate below one per step), and the pose of one on a moving object costs a walk up its parents.
    /// </summary>
    private void KnowPose()
    {
        if (!_poseKnown)
        {
            _world = Transform.LocalToWorldMatrix;
            _rotation = Transform.Rotation;
            _poseKnown = true;
        }
    }

    private void ResizePool()
    {
        var pool = new Particle[_maxParticles];
        _count = Math.Min(_count, pool.Length);
        Array.Copy(_particles, pool, _count);
        _particles = pool;
    }

    private void AgeParticles(float dt)
    {
        if (_count == 0)
        {
            return;
        }

        Vector3 gravity = Gravity;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            KnowPose();
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(_rotation));
        }

        Vector3 dv = gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        Particle[] particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the draw, so the last particle fills the hole.
                p = particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + dv) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float remaining = dt;
        for (int cycle = 0; cycle < MaxCyclesPerStep && _emitting; cycle++)
        {
            float toEnd = _duration - _time;
            if (remaining < toEnd)
            {
                EmitSpan(_time, _time + remaining, remaining);
                _time += remaining;
                return;
            }

            EmitSpan(_time, _duration, toEnd);
            remaining -= toEnd;
            if (Loop)
            {
                _time = 0f;
                if (remaining <= 0f)
                {
                    return;
                }
            }
            else
            {
                _time = _duration;
                _emitting = false;
            }
        }
    }

    /// <summary>Bursts due in [<paramref name="from"/>, <paramref name="to"/>) of the cycle, and the rate over <paramref name="seconds"/>.</summary>
    private void EmitSpan(float from, float to, float seconds)
    {
        ParticleBurst[] bursts = _bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            if (bursts[b].Time >= from && bursts[b].Time < to)
            {
                EmitNow(bursts[b].Count);
            }
        }

        _rateCarry += _rate * seconds;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        EmitNow(n);
    }

    private void EmitNow(int count)
    {
        int room = _particles.Length - _count;
        if (count > room)
        {
            count = room;
        }

        if (count <= 0)
        {
            return;
        }

        bool world = SimulationSpace == ParticleSimulationSpace.World;
        bool cube = Shape == ParticleShape.Cube;
        if (world)
        {
            KnowPose();
        }

        for (int k = 0; k < count; k++)
        {
            float lifetime = StartLifetime.Lerp(_random.NextFloat());
            Vector3 direction = _random.InCone(_direction, ConeAngle);
            float speed = StartSpeed.Lerp(_random.NextFloat());
            Vector3 offset = EmitRadius > 0f
                ? _random.OnUnitSphere() * (EmitRadius * MathF.Cbrt(_random.NextFloat()))
                : Vector3.Zero;
            if (lifetime <= 0f)
            {
                continue;
            }

            ref Particle p = ref _particles[_count++];
            p.Age = 0f;
            p.Lifetime = lifetime;
            p.Size = StartSize.Lerp(_random.NextFloat());
            p.Rotation = StartRotation.Lerp(_random.NextFloat());
            p.Spin = AngularVelocity.Lerp(_random.NextFloat());
            p.Axis = cube ? _random.OnUnitSphere() : Vector3.UnitZ;
            if (world)
            {
                p.Position = Vector3.Transform(offset, _world);
                p.Velocity = Vector3.Transform(direction, _rotation) * speed;
            }
            else
            {
                p.Position = offset;
                p.Velocity = direction * speed;
            }
        }
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Axis;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }
}
