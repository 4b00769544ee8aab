using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Showcase;

/// <summary>
/// Drives a showcase vehicle along +z at a steady speed, weaving across its lane and spinning its wheels;
/// a blast throws it up, tumbling, until it lands back on the road.
/// </summary>
internal sealed class ShowcaseDriver : Component
{
    private const float Gravity = 20f;

    private readonly List<Transform> _wheels = [];
    private float _spin;
    private float _baseX;
    private float _flight;
    private float _flightTime;
    private float _launchSpeed;
    private Vector2 _peakTumble;

    /// <summary>World units per second along +z.</summary>
    public float Speed { get; set; } = 14f;

    /// <summary>Half-width of the weave in world units (0: straight).</summary>
    public float WeaveAmplitude { get; set; }

    /// <summary>Weave cycles per second.</summary>
    public float WeaveFrequency { get; set; } = 0.25f;

    public float Phase { get; set; }

    /// <summary>True while a blast has the vehicle off the road.</summary>
    public bool IsAirborne => _flight < _flightTime;

    /// <summary>
    /// Throws the vehicle up at <paramref name="upSpeed"/> (units per second); it pitches and rolls up to
    /// <paramref name="peakTumble"/> (degrees) at the top and comes down level on its wheels.
    /// </summary>
    public void Launch(float upSpeed, Vector2 peakTumble)
    {
        _launchSpeed = MathF.Max(0f, upSpeed);
        _flightTime = 2f * _launchSpeed / Gravity;
        _flight = 0f;
        _peakTumble = peakTumble;
    }

    protected override void Start()
    {
        _baseX = Transform.Position.X;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (child.GameObject.Name == "Wheel")
            {
                _wheels.Add(child);
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float t = (Time.Elapsed * WeaveFrequency * MathF.Tau) + Phase;
        Vector3 p = Transform.Position;
        p.Z += Speed * dt;
        p.X = _baseX + (WeaveAmplitude * MathF.Sin(t));
        Vector3 tumble = Fly(dt, out p.Y);
        Transform.Position = p;

        // Face along the path: the weave's slope gives the heading.
        float sideways = WeaveAmplitude * WeaveFrequency * MathF.Tau * MathF.Cos(t);
        float heading = MathF.Atan2(sideways, MathF.Max(Speed, 0.01f)) * (180f / MathF.PI);
        Transform.LocalEulerAngles = new Vector3(tumble.X, heading, tumble.Z);

        _spin = Rotation3.Wrap360(_spin + (Speed * dt / 0.42f * (180f / MathF.PI)));
        foreach (Transform wheel in _wheels)
        {
            wheel.LocalEulerAngles = new Vector3(_spin, 0f, 90f);
        }
    }

    /// <summary>Height above the road and pitch/roll of the blast's arc after <paramref name="dt"/> more seconds.</summary>
    private Vector3 Fly(float dt, out float height)
    {
        height = 0f;
        if (!IsAirborne)
        {
            return Vector3.Zero;
        }

        _flight = MathF.Min(_flight + dt, _flightTime);
        height = (_launchSpeed * _flight) - (0.5f * Gravity * _flight * _flight);
        float arc = MathF.Sin(MathF.PI * _flight / _flightTime);
        return new Vector3(_peakTumble.X * arc, 0f, _peakTumble.Y * arc);
    }
}
