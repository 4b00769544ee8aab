namespace Roadfire.Engine.Ui;

/// <summary>Implemented by a component to hear a pointer event routed by the <see cref="EventSystem"/>.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer was pressed and released over this element. The event data is reused: copy what you keep.</summary>
    void OnPointerClick(PointerEventData eventData);
}
