namespace Orvo.Core;

/// <summary>What the pre-permission popup needs of a text slot: its text.</summary>
public interface IPopupText
{
    string Text { get; set; }
}
