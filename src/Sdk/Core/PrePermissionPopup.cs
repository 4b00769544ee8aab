using System.Numerics;
using Orvo.Common.Extensions;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Timing;

namespace Orvo.Core;

/// <summary>
/// The pre-permission popup: grows into view along <see cref="OpenAnim"/>, lets the user press no or yes,
/// shrinks away along <see cref="CloseAnim"/>, calls the pressed button's action and destroys its object.
/// </summary>
/// <remarks>
/// Every animation runs on real time (seconds), so it plays while the time scale is 0. The slots are set
/// in the popup's template. Main thread only.
/// </remarks>
public sealed class PrePermissionPopup : Component
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

    /// <summary>Remote configuration key of the text that replaces the template's.</summary>
    public const string ContentKey = "PrePermissionContent";

    /// <summary>Closing lasts this fraction of the opening duration.</summary>
    public const float CloseDurationFactor = 0.66f;

    private readonly Action _onNoPress;
    private readonly Action _onYesPress;
    private readonly Action _onOpened;
    private readonly Action _onClosed;
    private Action? _noAction;
    private Action? _yesAction;
    private Action? _closeCallback;
    private float _animDuration;

    public PrePermissionPopup()
    {
        _onNoPress = () => Close(_noAction);
        _onYesPress = () => Close(_yesAction);
        _onOpened = OpenDone;
        _onClosed = CloseDone;
    }

    /// <summary>The part of the popup the animations scale.</summary>
    public Transform? AnimParent { get; set; }

    public IPopupButton? NoButton { get; set; }

    public IPopupButton? YesButton { get; set; }

    /// <summary>Uniform scale over normalized time 0..1 while opening.</summary>
    public AnimationCurve OpenAnim { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Uniform scale over normalized time 0..1 while closing.</summary>
    public AnimationCurve CloseAnim { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Optional text slot that receives the remote text.</summary>
    public IPopupText? Text { get; set; }

    /// <summary>Optional label slot that receives the remote text.</summary>
    public IPopupText? LabelText { get; set; }

    /// <summary>
    /// Shows the popup: the open animation takes <paramref name="duration"/> seconds of real time, then the
    /// buttons take presses. After a press and the close animation exactly one of the actions is called, once.
    /// </summary>
    public void Open(float duration, Action? noAction, Action? yesAction)
    {
        _noAction = noAction;
        _yesAction = yesAction;
        ApplyRemoteText();
        SetInteractable(false);
        _animDuration = duration;
        StartCoroutine(PlayAnim(duration, OpenAnim, _onOpened));
    }

    protected override void OnEnable()
    {
        if (AnimParent is not null)
        {
            AnimParent.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnDestroy()
    {
        _noAction = null;
        _yesAction = null;
        _closeCallback = null;
    }

    private void ApplyRemoteText()
    {
        IRemoteConfigManager? remote = OrvoCore.Instance is null ? null : OrvoCore.RemoteConfigManager;
        if (remote is null || !remote.IsInitalized())
        {
            return;
        }

        string content = remote.GetString(ContentKey, "");
        if (content.Length == 0)
        {
            return;
        }

        if (Text is not null)
        {
            Text.Text = content;
        }

        if (LabelText is not null)
        {
            LabelText.Text = content;
        }
    }

    private void OpenDone()
    {
        NoButton?.AddListener(_onNoPress);
        YesButton?.AddListener(_onYesPress);
        SetInteractable(true);
    }

    private void Close(Action? closeCallback)
    {
        SetInteractable(false);
        _closeCallback = closeCallback;
        StartCoroutine(PlayAnim(_animDuration * CloseDurationFactor, CloseAnim, _onClosed));
    }

    private void CloseDone()
    {
        Action? closeCallback = _closeCallback;
        _closeCallback = null;
        closeCallback?.Invoke();
        _yesAction = null;
        _noAction = null;
        Destroy(GameObject);
    }

    private void SetInteractable(bool interactable)
    {
        if (NoButton is not null)
        {
            NoButton.Interactable = interactable;
        }

        if (YesButton is not null)
        {
            YesButton.Interactable = interactable;
        }
    }

    private IEnumerator<Wait> PlayAnim(float duration, AnimationCurve curve, Action? callback)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            AnimParent?.ScaleWithCurve(elapsed / duration, curve);
            elapsed += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }

        AnimParent?.ScaleWithCurve(1f, curve);
        callback?.Invoke();
        s_log.Info("Callback called");
    }
}
