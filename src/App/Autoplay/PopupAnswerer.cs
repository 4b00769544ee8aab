using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;

namespace Roadfire.App.Autoplay;

/// <summary>
/// The bot's answer to the SDK's pre-permission popup: once the popup has finished sliding in, it taps
/// the "Yes" button through the same pointer path a person uses. Lives across scene loads.
/// </summary>
internal sealed class PopupAnswerer : Component
{
    private const string PopupName = "PrePermissionPopup";
    private const string PopupInstanceName = PopupName + "(Clone)";
    private const string YesButtonName = "Yes";

    // Real seconds to leave the popup on screen before answering: its slide-in ends well before this.
    private const float ReadingTime = 1f;

    private double _seenAt = -1d;

    public BotInput Input { get; set; } = null!;

    protected override void Update()
    {
        Button? yes = FindYesButton();
        Input.PopupShown = yes is not null;
        if (yes is null)
        {
            _seenAt = -1d;
            return;
        }

        double now = Time.UnscaledElapsed;
        if (_seenAt < 0d)
        {
            _seenAt = now;
            return;
        }

        if (now - _seenAt >= ReadingTime && yes.IsInteractable())
        {
            Input.PopupTaps.Tap(yes.GetComponent<RectTransform>()!.ScreenRect.Center);
            _seenAt = double.MaxValue;
        }
    }

    private static Button? FindYesButton()
    {
        GameObject? popup = GameObject.Find(PopupInstanceName) ?? GameObject.Find(PopupName);
        Transform? yes = popup is null ? null : FindDescendant(popup.Transform, YesButtonName);
        return yes is { GameObject.ActiveInHierarchy: true } ? yes.GameObject.GetComponent<Button>() : null;
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            Transform? deeper = FindDescendant(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
