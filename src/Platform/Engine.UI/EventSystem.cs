/*
 * Turns pointer and wheel input into calls on UI handlers. Each update hit-tests the canvases
 * once, and the object found drives hover, press, drag, release and scroll, in that order, through
 * handlers on it or its ancestors. One event data object lasts from press to release, carrying the
 * press target, drag target and click eligibility between frames; with no press held, a frame
 * starts with fresh data. The selected object is kept apart from this, in the event system, and
 * outlasts the press.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>The scene's UI event hub: the selected object and the pointer hit test over every canvas.</summary>
public sealed class EventSystem : ScriptComponent
{
    /// <summary>The first live event system in the loaded scenes, or null.</summary>
    public static EventSystem? Current => ActiveComponents.FindAll<EventSystem>().FirstOrDefault(e => e.Enabled);

    /// <summary>Screen pixels the pointer must move, while held, before a drag starts.</summary>
    internal float DragThreshold { get; set; } = 10;

    internal SceneObject? SelectedObject { get; private set; }

    internal void SetSelected(SceneObject? selected) => SelectedObject = selected;

    /// <summary>
    /// A selected object that has died no longer counts, though the reference stays until the next
    /// SetSelected.
    /// </summary>
    internal bool IsSelected(SceneObject obj) => SelectedObject is { } s && s == obj && s.IsAlive();

    /// <summary>The topmost raycast-target graphic under a screen point over all canvases with a raycaster.</summary>
    internal static Graphic? Raycast(Vector2 screenPoint)
    {
        // Equal sorting orders go to the later raycaster found: orders 0, 5, 5 are asked third,
        // second, first.
        var raycasters = ActiveComponents.FindAll<GraphicRaycaster>()
            .Where(r => r.Enabled && r.GetComponent<Canvas>() is { Enabled: true })
            .Select((r, index) => (r, index))
            .OrderByDescending(x => x.r.GetComponent<Canvas>()!.SortingOrder).ThenByDescending(x => x.index);
        foreach (var (raycaster, _) in raycasters)
            if (raycaster.Raycast(screenPoint) is { } hit) return hit;
        return null;
    }
}

/// <summary>
/// Turns the engine's pointer and wheel input into UI events each frame: down, up and click on the nearest
/// handlers under the pointer, a drag once the pointer moves past the threshold, enter and exit, and scroll.
/// </summary>
public sealed class StandaloneInputModule : ScriptComponent
{
    private PointerEventData? press;
    private SceneObject? hovered;
    private Vector2 lastPosition;

    private void Update()
    {
        var system = GetComponent<EventSystem>();
        if (!system.IsAlive() || !system!.Enabled) return;

        var position = Input.PointerPosition;
        var hit = EventSystem.Raycast(position)?.SceneObject;
        var data = press ?? new PointerEventData();
        data.Position = position;
        // Must be read before lastPosition is overwritten below, or it would be zero.
        data.Delta = position - lastPosition;
        data.PointerCurrent = hit;
        lastPosition = position;

        UpdateHover(hit, data);
        if (Input.PointerPressed) Press(system, hit, data);
        // Tests the field, not the local data, so a press and release within one frame still reach
        // Release and can click.
        if (press is not null) Move(system);
        if (Input.PointerReleased && press is not null) Release(hit);
        if (Input.ScrollDelta != 0)
        {
            data.ScrollDelta = Input.ScrollDelta;
            EventRouting.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(data));
            // During a press this data lives on, so the wheel steps must not leak into later
            // events.
            data.ScrollDelta = 0;
        }
    }

    private void UpdateHover(SceneObject? hit, PointerEventData data)
    {
        var target = EventRouting.FindHandler<IPointerEnterHandler>(hit);
        // Moving between children that share one enter handler sends nothing.
        if (target == hovered) return;
        EventRouting.Execute<IPointerExitHandler>(hovered, h => h.OnPointerExit(data));
        hovered = target;
        EventRouting.Execute<IPointerEnterHandler>(hovered, h => h.OnPointerEnter(data));
    }

    private void Press(EventSystem system, SceneObject? hit, PointerEventData data)
    {
        press = data;
        data.PressPosition = data.Position;
        // Drops the movement that led up to the press, so it is not passed on as a drag.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.EligibleForClick = true;
        var selectable = EventRouting.FindHandler<Selectable>(hit);
        // Pressing empty space or a non-interactable selectable clears the selection.
        system.SetSelected(selectable is not null && selectable.GetComponent<Selectable>()!.Interactable ? selectable : null);
        // The click handler is only a fallback: if a child takes the down and its parent the
        // click, the child is the press target.
        data.PointerPress = EventRouting.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data))
                            ?? EventRouting.FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = EventRouting.FindHandler<IDragHandler>(hit);
        EventRouting.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Move(EventSystem system)
    {
        var data = press!;
        if (data.PointerDrag is null) return;
        // With a threshold of 10, a press at (100, 100) starts dragging at (106, 108), exactly 10
        // away.
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= system.DragThreshold)
        {
            data.Dragging = true;
            EventRouting.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            // An object that takes both press and drag keeps its press, so it can still be clicked
            // after dragging. Otherwise the press ends here, and the null target stops Release
            // from sending a second up.
            if (data.PointerPress != data.PointerDrag)
            {
                EventRouting.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
            EventRouting.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(SceneObject? hit)
    {
        var data = press!;
        press = null;
        EventRouting.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickTarget = EventRouting.FindHandler<IPointerClickHandler>(hit);
        // A click needs the release to resolve to the same object that took the press.
        if (data.EligibleForClick && data.PointerPress is not null && clickTarget == data.PointerPress)
            EventRouting.Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (data.Dragging) EventRouting.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.Dragging = false;
    }
}
