using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Showcase;

/// <summary>Pulses the current wave marker's scale.</summary>
internal sealed class HudPulse : Component
{
    protected override void Update()
    {
        float s = 1f + (0.08f * MathF.Sin(Time.Elapsed * 5f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
