namespace Roadfire.Engine.Ui;

/// <summary>Implemented by a component to hear a pointer event routed by the <see cref="EventSystem"/>.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over this element or one of its children. The event data is reused: copy what you keep.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
