using System.Numerics;

namespace Engine.UI;

/// <summary>What every UI event carries.</summary>
public class EventData
{
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }
}

/// <summary>One pointer's press, from going down to going up; positions in logical screen pixels, y down.</summary>
public sealed class PointerEventData : EventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel steps this frame; positive scrolls towards the top.</summary>
    public float ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object whose handler took the press; null once a drag has taken it over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object whose handler takes the drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost object under the pointer.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    internal bool EligibleForClick { get; set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
/// <summary>Told at the press that a drag may follow, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
public interface IScrollHandler { void OnScroll(PointerEventData data); }
