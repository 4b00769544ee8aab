using Roadfire.Engine.Ui;

namespace Orvo.Core;

/// <summary>An engine UI <see cref="Button"/> as the pre-permission popup sees it.</summary>
public sealed class UiPopupButton : IPopupButton
{
    public UiPopupButton(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Button = button;
    }

    public Button Button { get; }

    public bool Interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    public void AddListener(Action onPress) => Button.OnClick.AddListener(onPress);
}
