namespace Orvo.Core.Tests.Fixtures;

/// <summary>A button a test presses: listeners run only while it is interactable, as a real button's would.</summary>
internal sealed class FakeButton : IPopupButton
{
    private readonly List<Action> _listeners = [];

    public bool Interactable { get; set; } = true;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action onPress) => _listeners.Add(onPress);

    public void Press()
    {
        if (!Interactable)
        {
            return;
        }

        foreach (Action listener in _listeners.ToArray())
        {
            listener();
        }
    }
}

internal sealed class FakeText : IPopupText
{
    public string Text { get; set; } = "";
}
