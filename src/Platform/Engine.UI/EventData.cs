using System.Numerics;

namespace Engine.UI;

/// <summary>What every UI event carries.</summary>
public class EventData
{
    /// <summary>Set by a handler that consumed the event.</summary>
    internal bool Used { get; set; }
}

/// <summary>One pointer's press, from going down to going up; positions in logical screen pixels, y down.</summary>
public sealed class PointerEventData : EventData
{
    /// <summary>The pointer's position this frame.</summary>
    public Vector2 Position { get; internal set; }
    internal Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    internal Vector2 Delta { get; set; }

    /// <summary>Wheel steps this frame; positive scrolls towards the top.</summary>
    internal float ScrollDelta { get; set; }

    internal bool Dragging { get; set; }

    /// <summary>The object whose handler took the press; null once a drag has taken it over.</summary>
    internal SceneObject? PointerPress { get; set; }

    /// <summary>The object whose handler takes the drag.</summary>
    internal SceneObject? PointerDrag { get; set; }

    /// <summary>The topmost object under the pointer.</summary>
    internal SceneObject? PointerCurrent { get; set; }

    internal bool EligibleForClick { get; set; }
}

internal interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
internal interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
internal interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
internal interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
internal interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
/// <summary>Told at the press that a drag may follow, before the drag threshold is passed.</summary>
internal interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }
internal interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
internal interface IDragHandler { void OnDrag(PointerEventData data); }
internal interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
internal interface IScrollHandler { void OnScroll(PointerEventData data); }
