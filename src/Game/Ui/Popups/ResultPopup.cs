using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// The result screen: an indicator swings along a x2 … x6 scale, the label shows the reward times the factor
/// under it, and the player takes the multiplied reward (watch-video button) or declines (no-thanks button).
/// The choice is in <see cref="resultState"/>.
/// </summary>
/// <remarks>
/// <see cref="resultState"/>: 0 just opened; −m open and undecided with factor m under the indicator;
/// +m (2 … 6) taken with factor m; 1 declined. A positive value is a decision. The panel slides in real time;
/// the indicator, title and no-thanks button move in scaled time. Main thread only.
/// </remarks>
public sealed class ResultPopup : Component
{
    public const string templateName = "ResultPopup";

    /// <summary>Name of the scene object the popup opens under.</summary>
    public const string parentName = "SafeArea";

    /// <summary>The popup shown last; a destroyed one counts as none.</summary>
    public static ResultPopup? instance;

    public RectTransform insideRect = null!;
    public RectTransform nothanksRect = null!;
    public RectTransform indicator = null!;
    public Label titleText = null!;
    public Label multipliedText = null!;

    /// <summary>The outcome; see the remarks of the type.</summary>
    public int resultState;

    private readonly float indicatorMax = 330f;
    private readonly string[] multipliedTexts = new string[7];
    private int earnedValue;
    private Action? factorUpdate;
    private Action? destroyAction;
    private bool closing;

    /// <summary>
    /// Opens the popup for the reward <paramref name="_earnedValue"/> under "SafeArea" unless one is alive, and
    /// returns the live one (a live popup is returned unchanged). Null when none could be opened.
    /// </summary>
    public static ResultPopup? show(int _earnedValue, string _title)
    {
        if (!isAlive(instance))
        {
            ResultPopup? created = create();
            if (created is not null)
            {
                created.showClass(_earnedValue, _title);
                instance = created;
            }
        }

        return instance;
    }

    /// <summary>Closes the live popup, if any; the indicator keeps swinging until it is gone.</summary>
    public static void hide()
    {
        if (isAlive(instance))
        {
            instance!.hideClass();
        }
    }

    private static bool isAlive(ResultPopup? _popup) => _popup is { IsDestroyed: false };

    private static ResultPopup? create() => PopupFactory.create<ResultPopup>(templateName, parentName, templateName);

    /// <summary>The factor under an indicator at anchored x <paramref name="_x"/> on a scale of half-width <paramref name="_indicatorMax"/>: 2 at the ends, 6 only at the exact centre.</summary>
    public static int factorAt(float _x, float _indicatorMax)
    {
        float raw = ((_indicatorMax - MathF.Abs(_x)) / _indicatorMax * 3.5f) + 2f;
        return (int)MathF.Round(raw, MidpointRounding.ToEven);
    }

    public ResultPopup showClass(int _earnedValue, string _title)
    {
        earnedValue = _earnedValue;
        for (int m = 2; m < multipliedTexts.Length; m++)
        {
            multipliedTexts[m] = ((long)_earnedValue * m).ToString(CultureInfo.InvariantCulture);
        }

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

        indicator.AnchoredPosition = indicator.AnchoredPosition with { X = -indicatorMax };
        indicator.TweenAnchorPosX(indicatorMax, 1f).SetEase(Ease.InOutQuad).SetLoopsYoyo().OnUpdate(factorUpdate ??= updateFactor);

        nothanksRect.Transform.LocalScale = Vector3.Zero;
        nothanksRect.TweenScale(1f, 0.3f).SetDelay(1f).SetEase(Ease.OutBack);

        insideRect.AnchoredPosition = insideRect.AnchoredPosition with { Y = PopupKit.belowScreen };
        insideRect.TweenAnchorPosY(0f, 0.3f).SetEase(Ease.OutBack).SetRealTime();
        return this;
    }

    /// <summary>Takes the reward with the factor under the indicator now; ignored once the player has decided.</summary>
    public void onWatchVideoClick()
    {
        if (resultState > 0)
        {
            return;
        }

        indicator.KillTweens();
        // Read the factor at the press itself: an indicator that never moved (game frozen) still has one.
        updateFactor();
        resultState = -resultState;
        hideClass();
    }

    /// <summary>Declines the bonus (factor 1); ignored once the player has decided.</summary>
    public void onNoThanksClick()
    {
        if (resultState > 0)
        {
            return;
        }

        indicator.KillTweens();
        resultState = 1;
        hideClass();
    }

    /// <summary>Slides the panel out (0.3 s of real time) and destroys the popup. A second call while it slides does nothing.</summary>
    public void hideClass()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        insideRect.TweenAnchorPosY(PopupKit.belowScreen, 0.3f).SetEase(Ease.InBack).SetRealTime().OnComplete(destroyAction ??= destroySelf);
    }

    private void destroySelf() => Destroy(GameObject);

    private void updateFactor()
    {
        int m = factorAt(indicator.AnchoredPosition.X, indicatorMax);
        resultState = -m;
        multipliedText.Text = multipliedTexts[m];
    }
}
