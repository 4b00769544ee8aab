using Roadfire.Engine.Ui;

namespace Orvo.Core;

/// <summary>An engine UI <see cref="Label"/> as the pre-permission popup's text slot.</summary>
public sealed class UiPopupText : IPopupText
{
    public UiPopupText(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        Label = label;
    }

    public Label Label { get; }

    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }
}
