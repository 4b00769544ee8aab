using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;

namespace Roadfire.Showcase;

/// <summary>Moves the crosshair slowly, as a finger would.</summary>
internal sealed class HudDrift : Component
{
    private Vector2 _home;

    protected override void Start() => _home = GetComponent<RectTransform>()!.AnchoredPosition;

    protected override void Update()
    {
        float t = Time.Elapsed;
        GetComponent<RectTransform>()!.AnchoredPosition = _home + new Vector2(MathF.Sin(t * 0.7f) * 60f, MathF.Sin(t * 1.1f) * 30f);
    }
}
