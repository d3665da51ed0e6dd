using System.Numerics;

namespace Engine.UI;

/// <summary>How far a scroll view lets its content move.</summary>
public enum ScrollMovement
{
    /// <summary>Anywhere.</summary>
    Unrestricted,
    /// <summary>Only as far as keeps the content covering the viewport.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the wheel, with optional inertia after a
/// drag; clamped movement keeps the content covering the viewport.
/// </summary>
public sealed class ScrollView : ScriptComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private Vector2 previousPosition;
    private bool dragging;

    /// <summary>The rectangle that moves; without it the view does nothing.</summary>
    public UIRectangle? Content { get; set; }
    /// <summary>The rectangle the content is seen through; the view's own rectangle when none.</summary>
    public UIRectangle? Viewport { get; set; }
    /// <summary>Lets the content move across; on unless set.</summary>
    public bool Horizontal { get; set; } = true;
    /// <summary>Lets the content move up and down; on unless set.</summary>
    public bool Vertical { get; set; } = true;
    /// <summary>Clamped unless set.</summary>
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;
    /// <summary>Keeps the content moving after a drag, slowing by the deceleration rate; on unless set.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 1;

    /// <summary>Canvas units per second, after a drag.</summary>
    internal Vector2 Velocity { get; set; }

    /// <summary>0 shows the bottom of the content, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => TryBounds(out var view, out var content) ? NormalizedPosition(view.Y, view.Height, content.Y, content.Height) : 0;
        set
        {
            if (!TryBounds(out var view, out var content)) return;
            var hidden = Math.Max(0, content.Height - view.Height);
            var targetBottom = hidden > 0 ? view.Y - value * hidden : view.Top - content.Height;
            MoveContent(new Vector2(0, targetBottom - content.Y));
        }
    }

    /// <summary>0 shows the left of the content, 1 its right.</summary>
    internal float HorizontalNormalizedPosition
    {
        get => TryBounds(out var view, out var content) ? NormalizedPosition(view.X, view.Width, content.X, content.Width) : 0;
        set
        {
            if (!TryBounds(out var view, out var content)) return;
            var hidden = Math.Max(0, content.Width - view.Width);
            MoveContent(new Vector2(view.X - value * hidden - content.X, 0));
        }
    }

    /// <summary>A press stops the inertia.</summary>
    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData data)
    {
        if (!Content.IsAlive() || ViewRect is not { } view) return;
        if (!view.TryScreenPointToLocalPoint(data.PressPosition, out dragStartPointer)) return;
        dragStartContent = Content!.AnchoredPosition;
        Velocity = Vector2.Zero;
        dragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (!dragging || !Content.IsAlive() || !ViewRect!.TryScreenPointToLocalPoint(data.Position, out var pointer)) return;
        var target = dragStartContent + Axes(pointer - dragStartPointer);
        MoveContent(target - Content!.AnchoredPosition);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data) => dragging = false;

    void IScrollHandler.OnScroll(PointerEventData data)
    {
        var delta = new Vector2(0, -data.ScrollDelta * ScrollSensitivity);
        if (Horizontal && !Vertical) delta = new Vector2(-delta.Y, 0);
        MoveContent(Axes(delta));
        data.Used = true;
    }

    private UIRectangle? ViewRect => Viewport.IsAlive() ? Viewport : GetComponent<UIRectangle>();

    private void Update()
    {
        if (!Content.IsAlive()) return;
        var deltaTime = Time.DeltaTime;
        if (dragging && Inertia && deltaTime > 0)
        {
            var measured = (Content!.AnchoredPosition - previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1, deltaTime * 10));
        }
        else if (!dragging && Velocity != Vector2.Zero && deltaTime > 0)
        {
            Velocity *= MathF.Pow(DecelerationRate, deltaTime);
            if (Velocity.Length() < 1) Velocity = Vector2.Zero;
            var before = Content!.AnchoredPosition;
            var wanted = Velocity * deltaTime;
            MoveContent(wanted);
            var moved = Content.AnchoredPosition - before;
            if (MathF.Abs(moved.X - wanted.X) > 0.001f) Velocity = Velocity with { X = 0 };
            if (MathF.Abs(moved.Y - wanted.Y) > 0.001f) Velocity = Velocity with { Y = 0 };
        }
        else if (!dragging) MoveContent(Vector2.Zero);
        previousPosition = Content!.AnchoredPosition;
    }

    /// <summary>Where the view stands over the content's hidden part along one axis: 0 at its start, 1 at its end.</summary>
    private static float NormalizedPosition(float viewStart, float viewSize, float contentStart, float contentSize)
    {
        var hidden = contentSize - viewSize;
        if (hidden <= 0.001f) return viewStart > contentStart ? 1 : 0;
        return (viewStart - contentStart) / hidden;
    }

    private Vector2 Axes(Vector2 delta) => new(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);

    /// <summary>Moves the content by a delta; clamped movement keeps the content over the viewport.</summary>
    private void MoveContent(Vector2 delta)
    {
        if (!TryBounds(out var view, out var content)) return;
        var position = Content!.AnchoredPosition + delta;
        if (MovementType == ScrollMovement.Clamped)
        {
            var x = content.X + delta.X;
            var top = content.Top + delta.Y;
            var clampedX = Math.Clamp(x, view.X - Math.Max(0, content.Width - view.Width), view.X);
            var clampedTop = Math.Clamp(top, view.Top, view.Top + Math.Max(0, content.Height - view.Height));
            position.X += clampedX - x;
            position.Y += clampedTop - top;
        }
        Content.AnchoredPosition = position;
    }

    private bool TryBounds(out CanvasBounds view, out CanvasBounds content)
    {
        view = default;
        content = default;
        if (!Content.IsAlive() || ViewRect is not { } viewRect) return false;
        view = viewRect.Bounds;
        content = Content!.Bounds;
        return true;
    }
}
