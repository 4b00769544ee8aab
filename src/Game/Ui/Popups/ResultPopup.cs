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
public sealed class ResultPopup : SlidingPopup<ResultPopup>
{
    public const string templateName = "ResultPopup";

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

    /// <summary>
    /// Opens the popup for the reward <paramref name="_earnedValue"/> under "SafeArea" unless one is alive, and
    /// returns the live one (a live popup is returned unchanged). Null when none could be opened. <see cref="SlidingPopup{TSelf}.hide"/>
    /// closes it; the indicator keeps swinging until it is gone.
    /// </summary>
    public static ResultPopup? show(int _earnedValue, string _title) =>
        adopt(createUnlessAlive(templateName)?.showClass(_earnedValue, _title));

    protected override RectTransform slidingRect => insideRect;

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

        showTitle(titleText, _title);
        resultState = 0;

        indicator.AnchoredPosition = indicator.AnchoredPosition with { X = -indicatorMax };
        indicator.TweenAnchorPosX(indicatorMax, 1f).SetEase(Ease.InOutQuad).SetLoopsYoyo().OnUpdate(factorUpdate ??= updateFactor);

        nothanksRect.Transform.LocalScale = Vector3.Zero;
        nothanksRect.TweenScale(1f, 0.3f).SetDelay(1f).SetEase(Ease.OutBack);

        slideIn();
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

    private void updateFactor()
    {
        int m = factorAt(indicator.AnchoredPosition.X, indicatorMax);
        resultState = -m;
        multipliedText.Text = multipliedTexts[m];
    }
}
