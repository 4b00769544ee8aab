using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Game;

/// <summary>
/// A light "damage trail" behind a health bar: it rises with the bar at once and, when the bar drops, holds for a
/// moment and then eases down to it, so each hit reads as a chunk taken off.
/// </summary>
public sealed class BarTrail : Component
{
    private const float Hold = 0.25f;
    private const float Rate = 2.5f;

    private Image? _image;
    private float _holdLeft;

    /// <summary>The bar this trail follows.</summary>
    public Image? target;

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>Puts the trail on the bar at once with nothing to drain: for a bar that was reset, not hit.</summary>
    public void snap()
    {
        _image ??= GetComponent<Image>();
        if (_image is not null && target is not null)
        {
            _image.FillAmount = target.FillAmount;
            _holdLeft = 0f;
        }
    }

    protected override void Update()
    {
        if (_image is null || target is null || target.IsDestroyed)
        {
            return;
        }

        float goal = target.FillAmount;
        float now = _image.FillAmount;
        if (goal >= now)
        {
            _image.FillAmount = goal;
            _holdLeft = Hold;
            return;
        }

        if (_holdLeft > 0f)
        {
            _holdLeft -= Time.DeltaTime;
            return;
        }

        float step = MathF.Max((now - goal) * Rate * Time.DeltaTime, 0.2f * Time.DeltaTime);
        _image.FillAmount = MathF.Max(goal, now - step);
    }
}
