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
public sealed class RevivePopup : Component
{
    public const string templateName = "RevivePopup";

    /// <summary>Name of the scene object the popup opens under.</summary>
    public const string parentName = "SafeArea";

    /// <summary>The popup shown last; a destroyed one counts as none.</summary>
    public static RevivePopup? instance;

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

    private Action? destroyAction;
    private bool closing;

    /// <summary>Opens the popup under "SafeArea" unless one is alive, and returns the live one (unchanged if it was). Null when none could be opened.</summary>
    public static RevivePopup? show(string _title, bool _canRevive)
    {
        if (!isAlive(instance))
        {
            RevivePopup? created = create();
            if (created is not null)
            {
                created.showClass(_title, _canRevive);
                instance = created;
            }
        }

        return instance;
    }

    /// <summary>Closes the live popup, if any, leaving <see cref="resultState"/> as it is.</summary>
    public static void hide()
    {
        if (isAlive(instance))
        {
            instance!.hideClass();
        }
    }

    private static bool isAlive(RevivePopup? _popup) => _popup is { IsDestroyed: false };

    private static RevivePopup? create() => PopupFactory.create<RevivePopup>(templateName, parentName, templateName);

    public RevivePopup showClass(string _title, bool _canRevive)
    {
        if (_title.Length == 0)
        {
            Destroy(titleText.GameObject);
        }
        else
        {
            titleText.Text = _title;
            titleText.Transform.LocalScale = Vector3.Zero;
            titleText.RectTransform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }

        resultState = 0;
        reviveButton.SetActive(_canRevive);
        reviveBadge?.SetActive(_canRevive);
        lostBadge?.SetActive(!_canRevive);

        retryTextRect.Transform.LocalScale = Vector3.Zero;
        retryTextRect.TweenScale(1f, 0.3f).SetDelay(_canRevive ? 1f : 0f).SetEase(Ease.OutBack);

        insideRect.AnchoredPosition = insideRect.AnchoredPosition with { Y = PopupKit.belowScreen };
        insideRect.TweenAnchorPosY(0f, 0.3f).SetEase(Ease.OutBack).SetRealTime();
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

    /// <summary>Freezes the retry option where it is and slides the panel out (0.3 s of real time), then destroys the popup.</summary>
    public void hideClass()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        retryTextRect.KillTweens();
        insideRect.TweenAnchorPosY(PopupKit.belowScreen, 0.3f).SetEase(Ease.InBack).SetRealTime().OnComplete(destroyAction ??= destroySelf);
    }

    private void destroySelf() => Destroy(GameObject);
}
