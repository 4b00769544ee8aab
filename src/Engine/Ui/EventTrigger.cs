namespace Roadfire.Engine.Ui;

/// <summary>
/// Binds pointer events of its element to listeners, for behaviours that live elsewhere
/// (a touch area calling an aim controller's handlers). Being a down handler, it takes presses on its
/// element and children even when <see cref="PointerDown"/> has no listener.
/// </summary>
public sealed class EventTrigger : Core.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent<PointerEventData> PointerDown { get; } = new();

    public UiEvent<PointerEventData> PointerUp { get; } = new();

    public UiEvent<PointerEventData> PointerClick { get; } = new();

    public UiEvent<PointerEventData> Drag { get; } = new();

    public UiEvent<PointerEventData> PointerEnter { get; } = new();

    public UiEvent<PointerEventData> PointerExit { get; } = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);
}
