namespace Orvo.Core;

/// <summary>What the pre-permission popup needs of a button: an interactable switch and press listeners.</summary>
public interface IPopupButton
{
    /// <summary>Whether a press reaches the listeners.</summary>
    bool Interactable { get; set; }

    /// <summary>Adds a listener called on the main thread for each press while interactable.</summary>
    void AddListener(Action onPress);
}
