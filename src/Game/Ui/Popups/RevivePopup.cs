using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// The revive screen: revive (only when allowed) or retry the level. The choice is in <see cref="resultState"/>:
/// 0 open and undecided, 2 revive, 1 retry.
/// </summary>
/// <remarks>
/// The retry option grows in at once when it is the only choice, after 1 s otherwise. The panel slides in
/// real time; the title and the retry option grow in scaled time. Main thread only.
/// </remarks>
public sealed class RevivePopup : SlidingPopup<RevivePopup>
{
    public const string templateName = "RevivePopup";

    public GameObject reviveButton = null!;

    /// <summary>The green "+" over the choices: it promises a revive, so it shows only with the revive button.</summary>
    public GameObject? reviveBadge;

    /// <summary>The red cross shown in the badge's place when only retry is offered.</summary>
    public GameObject? lostBadge;
    public RectTransform insideRect = null!;
    public RectTransform retryTextRect = null!;
    public Label titleText = null!;

    /// <summary>0 undecided, 2 revive, 1 retry.</summary>
    public int resultState;

    /// <summary>
    /// Opens the popup under "SafeArea" unless one is alive, and returns the live one (unchanged if it was). Null when
    /// none could be opened. <see cref="SlidingPopup{TSelf}.hide"/> closes it, leaving <see cref="resultState"/> as it is.
    /// </summary>
    public static RevivePopup? show(string _title, bool _canRevive) =>
        adopt(createUnlessAlive(templateName)?.showClass(_title, _canRevive));

    protected override RectTransform slidingRect => insideRect;

    public RevivePopup showClass(string _title, bool _canRevive)
    {
        showTitle(titleText, _title);
        resultState = 0;
        reviveButton.SetActive(_canRevive);
        reviveBadge?.SetActive(_canRevive);
        lostBadge?.SetActive(!_canRevive);

        retryTextRect.Transform.LocalScale = Vector3.Zero;
        retryTextRect.TweenScale(1f, 0.3f).SetDelay(_canRevive ? 1f : 0f).SetEase(Ease.OutBack);

        slideIn();
        return this;
    }

    /// <summary>Chooses to revive; ignored once a choice was made.</summary>
    public void onReviveClick()
    {
        if (resultState != 0)
        {
            return;
        }

        resultState = 2;
        hideClass();
    }

    /// <summary>Chooses to retry; ignored once a choice was made.</summary>
    public void onRetryClick()
    {
        if (resultState != 0)
        {
            return;
        }

        resultState = 1;
        hideClass();
    }

    /// <summary>Freezes the retry option where it is as the panel starts to slide out.</summary>
    protected override void onClosing() => retryTextRect.KillTweens();
}
