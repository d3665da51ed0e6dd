namespace Engine.UI;

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>Runs callbacks for the pointer events that reach its object; it takes every kind of pointer event.</summary>
public sealed class EventTrigger : ScriptComponent,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventId { get; set; }
        public UIEvent<EventData> Callback { get; } = new();
    }

    public List<Entry> Triggers { get; } = [];

    void IPointerEnterHandler.OnPointerEnter(PointerEventData data) => Fire(EventTriggerType.PointerEnter, data);
    void IPointerExitHandler.OnPointerExit(PointerEventData data) => Fire(EventTriggerType.PointerExit, data);
    void IPointerDownHandler.OnPointerDown(PointerEventData data) => Fire(EventTriggerType.PointerDown, data);
    void IPointerUpHandler.OnPointerUp(PointerEventData data) => Fire(EventTriggerType.PointerUp, data);
    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Fire(EventTriggerType.PointerClick, data);
    void IBeginDragHandler.OnBeginDrag(PointerEventData data) => Fire(EventTriggerType.BeginDrag, data);
    void IDragHandler.OnDrag(PointerEventData data) => Fire(EventTriggerType.Drag, data);
    void IEndDragHandler.OnEndDrag(PointerEventData data) => Fire(EventTriggerType.EndDrag, data);
    void IScrollHandler.OnScroll(PointerEventData data) => Fire(EventTriggerType.Scroll, data);

    private void Fire(EventTriggerType type, EventData data)
    {
        foreach (var entry in Triggers.ToArray())
            if (entry.EventId == type) entry.Callback.Invoke(data);
    }
}
