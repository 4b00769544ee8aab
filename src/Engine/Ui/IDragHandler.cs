namespace Roadfire.Engine.Ui;

/// <summary>Implemented by a component to hear a pointer event routed by the <see cref="EventSystem"/>.</summary>
public interface IDragHandler
{
    /// <summary>The pointer pressed on this element moved; the event's delta is the movement since the previous frame. The event data is reused: copy what you keep.</summary>
    void OnDrag(PointerEventData eventData);
}
