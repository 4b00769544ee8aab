using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public int SortingOrder { get; set; }
}

public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Position in screen pixels.</summary>
    public Vector3 Position
    {
        get => new(AnchoredPosition, 0f);
        set => AnchoredPosition = new Vector2(value.X, value.Y);
    }
}

public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public bool RaycastTarget { get; set; } = true;
}

public sealed class Label : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 48f;
}

public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void Invoke()
    {
        foreach (Action a in _listeners)
        {
            a();
        }
    }
}

public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public ButtonClickedEvent OnClick { get; } = new();
}

public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
