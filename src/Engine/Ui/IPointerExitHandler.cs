namespace Roadfire.Engine.Ui;

/// <summary>Implemented by a component to hear a pointer event routed by the <see cref="EventSystem"/>.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this element and its children. The event data is reused: copy what you keep.</summary>
    void OnPointerExit(PointerEventData eventData);
}
