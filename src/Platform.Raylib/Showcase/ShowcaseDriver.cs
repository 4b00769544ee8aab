using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Platform.Raylib.Showcase;

/// <summary>Drives a showcase vehicle along +z at a steady speed, weaving across its lane and spinning its wheels.</summary>
internal sealed class ShowcaseDriver : Component
{
    private readonly List<Transform> _wheels = [];
    private float _spin;
    private float _baseX;

    /// <summary>World units per second along +z.</summary>
    public float Speed { get; set; } = 14f;

    /// <summary>Half-width of the weave in world units (0: straight).</summary>
    public float WeaveAmplitude { get; set; }

    /// <summary>Weave cycles per second.</summary>
    public float WeaveFrequency { get; set; } = 0.25f;

    public float Phase { get; set; }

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
        Transform.Position = p;

        // Face along the path: the weave's slope gives the heading.
        float sideways = WeaveAmplitude * WeaveFrequency * MathF.Tau * MathF.Cos(t);
        float heading = MathF.Atan2(sideways, MathF.Max(Speed, 0.01f)) * (180f / MathF.PI);
        Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);

        _spin = Rotation3.Wrap360(_spin + (Speed * dt / 0.42f * (180f / MathF.PI)));
        foreach (Transform wheel in _wheels)
        {
            wheel.LocalEulerAngles = new Vector3(_spin, 0f, 90f);
        }
    }
}
