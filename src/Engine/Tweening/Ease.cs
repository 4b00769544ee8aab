namespace Roadfire.Engine.Tweening;

/// <summary>Easing curves; every curve maps 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    /// <summary>The default curve, <see cref="OutQuad"/>.</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}
