namespace Roadfire.Engine.Ui;

/// <summary>Implemented by a component to hear a pointer event routed by the <see cref="EventSystem"/>.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer was pressed over this element or a child without a handler of its own. The event data is reused: copy what you keep.</summary>
    void OnPointerDown(PointerEventData eventData);
}
