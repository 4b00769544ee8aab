using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// The start-screen hint: a hand sweeps left and right over a strip of arrows. Every <see cref="show"/> opens a
/// new overlay; <see cref="SlidingPopup{TSelf}.hide"/> closes the one shown last. The strip slides in real time, the hand sweeps in
/// scaled time. Main thread only.
/// </summary>
public sealed class SwipeToPlay : SlidingPopup<SwipeToPlay>
{
    public const string templateName = "SwipeToPlay";

    /// <summary>The arrow strip; slides in and out vertically.</summary>
    public RectTransform arrows = null!;

    /// <summary>The hand; sweeps between its template x and 400.</summary>
    public RectTransform hand = null!;

    /// <summary>
    /// Opens a new overlay under "SafeArea" and makes it <see cref="SlidingPopup{TSelf}.instance"/>; null when none
    /// could be opened. <see cref="SlidingPopup{TSelf}.hide"/> closes the one shown last, if it is alive.
    /// </summary>
    public static SwipeToPlay? show()
    {
        SwipeToPlay? created = create(templateName);
        if (created is not null)
        {
            instance = created.showClass();
        }

        return created;
    }

    protected override RectTransform slidingRect => arrows;

    protected override float hiddenY => -500f;

    protected override float shownY => 500f;

    public SwipeToPlay showClass()
    {
        hand.TweenAnchorPosX(400f, 1f).SetEase(Ease.InOutQuad).SetLoopsYoyo();
        slideIn();
        return this;
    }

    /// <summary>Stops the hand where it is as the strip starts to slide out.</summary>
    protected override void onClosing() => hand.KillTweens();
}
