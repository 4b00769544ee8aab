using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// The start-screen hint: a hand sweeps left and right over a strip of arrows. Every <see cref="show"/> opens a
/// new overlay; <see cref="hide"/> closes the one shown last. The strip slides in real time, the hand sweeps in
/// scaled time. Main thread only.
/// </summary>
public sealed class SwipeToPlay : Component
{
    public const string templateName = "SwipeToPlay";

    /// <summary>Name of the scene object the overlay opens under.</summary>
    public const string parentName = "SafeArea";

    /// <summary>The overlay shown last; a destroyed one counts as none.</summary>
    public static SwipeToPlay? instance;

    /// <summary>The arrow strip; slides in and out vertically.</summary>
    public RectTransform arrows = null!;

    /// <summary>The hand; sweeps between its template x and 400.</summary>
    public RectTransform hand = null!;

    private Action? destroyAction;
    private bool closing;

    /// <summary>Opens a new overlay under "SafeArea" and makes it <see cref="instance"/>; null when none could be opened.</summary>
    public static SwipeToPlay? show()
    {
        SwipeToPlay? created = create();
        if (created is not null)
        {
            instance = created.showClass();
        }

        return created;
    }

    /// <summary>Closes the overlay shown last, if it is alive.</summary>
    public static void hide()
    {
        if (instance is { IsDestroyed: false } live)
        {
            live.hideClass();
        }
    }

    private static SwipeToPlay? create() => PopupFactory.create<SwipeToPlay>(templateName, parentName, templateName);

    public SwipeToPlay showClass()
    {
        hand.TweenAnchorPosX(400f, 1f).SetEase(Ease.InOutQuad).SetLoopsYoyo();
        arrows.AnchoredPosition = arrows.AnchoredPosition with { Y = -500f };
        arrows.TweenAnchorPosY(500f, 0.3f).SetEase(Ease.OutBack).SetRealTime();
        return this;
    }

    /// <summary>Stops the hand where it is, slides the strip out (0.3 s of real time) and destroys the overlay.</summary>
    public void hideClass()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        hand.KillTweens();
        arrows.TweenAnchorPosY(-500f, 0.3f).SetEase(Ease.InBack).SetRealTime().OnComplete(destroyAction ??= destroySelf);
    }

    private void destroySelf() => Destroy(GameObject);
}
