namespace Roadfire.Engine.Ui;

/// <summary>Implemented by a component to hear a pointer event routed by the <see cref="EventSystem"/>.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that was pressed on this element was released (wherever it is now). The event data is reused: copy what you keep.</summary>
    void OnPointerUp(PointerEventData eventData);
}
