using Roadfire.Engine.Core;

namespace Orvo.Core;

/// <summary>
/// The colours of the SDK's pre-permission popup, so it can look like the app's own popups. The app hands one to
/// <see cref="OrvoBootOptions.PopupTheme"/>; every colour it leaves out keeps the SDK's default.
/// </summary>
public sealed record PopupTheme
{
    /// <summary>The SDK's own look: a white card with a dark outline over a dimmed screen, a blue title, green yes, red no.</summary>
    public static PopupTheme Default { get; } = new();

    /// <summary>The full-screen layer that dims the game behind the popup (and takes every press).</summary>
    public Color Backdrop { get; init; } = new(0.04f, 0.06f, 0.11f, 0.62f);

    /// <summary>The card's face.</summary>
    public Color Panel { get; init; } = Color.FromBytes(0xfb, 0xfc, 0xff);

    /// <summary>The outline of the card and of both buttons.</summary>
    public Color PanelEdge { get; init; } = Color.FromBytes(0x1d, 0x23, 0x33);

    /// <summary>The soft shadow under the card.</summary>
    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.3f);

    /// <summary>The title.</summary>
    public Color Title { get; init; } = Color.FromBytes(0x2f, 0x80, 0xed);

    /// <summary>The explanation under the title.</summary>
    public Color Text { get; init; } = Color.FromBytes(0x2b, 0x2f, 0x3a);

    /// <summary>The rule between the title and the explanation.</summary>
    public Color Rule { get; init; } = Color.FromBytes(0xe9, 0xed, 0xf4);

    /// <summary>The yes button's face.</summary>
    public Color YesButton { get; init; } = Color.FromBytes(0x27, 0xae, 0x60);

    /// <summary>The no button's face.</summary>
    public Color NoButton { get; init; } = Color.FromBytes(0xeb, 0x57, 0x57);

    /// <summary>The buttons' captions.</summary>
    public Color ButtonText { get; init; } = Color.White;

    /// <summary>The drop shadow under the buttons' captions.</summary>
    public Color ButtonTextShadow { get; init; } = new(0f, 0f, 0f, 0.35f);
}
