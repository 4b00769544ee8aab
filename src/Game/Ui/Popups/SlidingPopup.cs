using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui.Popups;

/// <summary>
/// What the screens opened under "SafeArea" share: the one shown last (<see cref="instance"/>), a static
/// <see cref="hide"/>, a panel that slides in from <see cref="hiddenY"/> to <see cref="shownY"/> and back out
/// (0.3 s each, out-back and in-back, in real time so it moves over a frozen game), and a close that runs once
/// and destroys the screen when the panel is out.
/// </summary>
/// <remarks>Each screen type has its own <see cref="instance"/>. Main thread only.</remarks>
public abstract class SlidingPopup<TSelf> : Component
    where TSelf : SlidingPopup<TSelf>
{
    /// <summary>Name of the scene object the screen opens under.</summary>
    public const string parentName = "SafeArea";

    /// <summary>The screen shown last; a destroyed one counts as none.</summary>
    public static TSelf? instance;

    private Action? destroyAction;
    private bool closing;

    /// <summary>The part that slides in and out.</summary>
    protected abstract RectTransform slidingRect { get; }

    /// <summary>Anchored y of <see cref="slidingRect"/> before it rises and after it leaves.</summary>
    protected virtual float hiddenY => PopupKit.belowScreen;

    /// <summary>Anchored y of <see cref="slidingRect"/> once it is in.</summary>
    protected virtual float shownY => 0f;

    /// <summary>Closes the screen shown last, if it is alive.</summary>
    public static void hide()
    {
        if (isAlive(instance))
        {
            instance!.hideClass();
        }
    }

    /// <summary>Slides the panel out (0.3 s of real time) and destroys the screen. A second call while it slides does nothing.</summary>
    public void hideClass()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        onClosing();
        slidingRect.TweenAnchorPosY(hiddenY, 0.3f).SetEase(Ease.InBack).SetRealTime().OnComplete(destroyAction ??= destroySelf);
    }

    /// <summary>A fresh screen from the template <paramref name="_templateName"/> under "SafeArea"; null (logged) when none could be made.</summary>
    protected static TSelf? create(string _templateName) => PopupFactory.create<TSelf>(_templateName, parentName, _templateName);

    /// <summary>As <see cref="create"/>, but null without trying while the screen shown last is alive.</summary>
    protected static TSelf? createUnlessAlive(string _templateName) => isAlive(instance) ? null : create(_templateName);

    /// <summary>Makes <paramref name="_shown"/> the <see cref="instance"/> when it is not null; returns the instance either way.</summary>
    protected static TSelf? adopt(TSelf? _shown)
    {
        if (_shown is not null)
        {
            instance = _shown;
        }

        return instance;
    }

    /// <summary>Sets <paramref name="_titleText"/> to <paramref name="_title"/> and grows it in (0.3 s, scaled time); destroys it when the title is empty.</summary>
    protected static void showTitle(Label _titleText, string _title)
    {
        if (_title.Length == 0)
        {
            Destroy(_titleText.GameObject);
            return;
        }

        _titleText.Text = _title;
        _titleText.Transform.LocalScale = Vector3.Zero;
        _titleText.RectTransform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Puts the panel at <see cref="hiddenY"/> and slides it to <see cref="shownY"/>.</summary>
    protected void slideIn()
    {
        RectTransform r = slidingRect;
        r.AnchoredPosition = r.AnchoredPosition with { Y = hiddenY };
        r.TweenAnchorPosY(shownY, 0.3f).SetEase(Ease.OutBack).SetRealTime();
    }

    /// <summary>Called once, as the close begins, before the panel starts to slide out.</summary>
    protected virtual void onClosing()
    {
    }

    private static bool isAlive(TSelf? _popup) => _popup is { IsDestroyed: false };

    private void destroySelf() => Destroy(GameObject);
}
