namespace Engine.UI;

/// <summary>The pointer event an <see cref="EventTrigger.Entry"/> answers.</summary>
public enum EventTriggerType
{
    /// <summary>The pointer came over the object.</summary>
    PointerEnter,
    /// <summary>The pointer left the object.</summary>
    PointerExit,
    /// <summary>A press started on the object.</summary>
    PointerDown,
    /// <summary>A press that started on the object ended, or was taken over by a drag.</summary>
    PointerUp,
    /// <summary>A press went down and came up on the object, unless a drag on another object took it over.</summary>
    PointerClick,
    /// <summary>A press on the object moved past the drag threshold.</summary>
    BeginDrag,
    /// <summary>The pointer moved during a drag that started on the object.</summary>
    Drag,
    /// <summary>A drag that started on the object ended.</summary>
    EndDrag,
    /// <summary>The wheel turned over the object.</summary>
    Scroll,
}

/// <summary>Runs callbacks for the pointer events that reach its object; it takes every kind of pointer event.</summary>
public sealed class EventTrigger : ScriptComponent,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>One kind of pointer event and the callbacks it runs.</summary>
    public sealed class Entry
    {
        /// <summary>The event kind this entry answers.</summary>
        public EventTriggerType EventId { get; set; }
        /// <summary>Run with the event data, in the order added, each time the event reaches the object.</summary>
        public UIEvent<EventData> Callback { get; } = new();
    }

    /// <summary>The entries, in order; every entry of the event kind runs, so two entries of one kind both fire.</summary>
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
