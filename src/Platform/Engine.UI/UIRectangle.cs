using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The placement of a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own size), the pivot's position relative to the anchors and the size beyond the anchors.
/// Canvas space has y up.
/// </summary>
public sealed class UIRectangle : Component
{
    /// <summary>The lower-left anchor, as fractions of the parent's size; the centre unless set.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>The upper-right anchor, as fractions of the parent's size; the centre unless set.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point the position refers to, as fractions of the rectangle's own size; the centre unless set.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>The pivot's offset from the point the pivot takes between the anchors.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the distance between the anchors; a new rectangle is 100 by 100.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The bottom-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The top-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    internal UIRectangle? Parent
    {
        get
        {
            var parent = SceneObject.Parent?.GetComponent<UIRectangle>();
            return parent.IsAlive() ? parent : null;
        }
    }

    /// <summary>The rectangle in canvas space; a canvas's own rectangle covers the screen at its scale.</summary>
    internal CanvasBounds Bounds
    {
        get
        {
            var parent = Parent;
            if (parent is null)
            {
                var canvas = GetComponent<Canvas>();
                if (canvas.IsAlive()) return new CanvasBounds(0, 0, canvas!.Size.X, canvas.Size.Y);
            }
            var outer = parent?.Bounds ?? default;
            var anchorLow = outer.Min + outer.Size * AnchorMin;
            var anchorHigh = outer.Min + outer.Size * AnchorMax;
            var size = anchorHigh - anchorLow + SizeDelta;
            var pivotAt = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
            var min = pivotAt - size * Pivot;
            return new CanvasBounds(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The current width and height in canvas units, after the anchors have stretched it.</summary>
    public Vector2 Size => Bounds.Size;

    /// <summary>The nearest canvas at or above this object, or null.</summary>
    internal Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                var canvas = o.GetComponent<Canvas>();
                if (canvas.IsAlive()) return canvas;
            }
            return null;
        }
    }

    /// <summary>Sets the size along one axis (0 width, 1 height) keeping the anchors and the pivot's position.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        var anchored = axis == 0 ? AnchorMax.X - AnchorMin.X : AnchorMax.Y - AnchorMin.Y;
        SizeDelta = With(SizeDelta, axis, size - parentSize.Component(axis) * anchored);
    }

    /// <summary>Places the rectangle along one axis at a distance from its parent's left or top edge.</summary>
    internal void SetInsetAndSize(int axis, float inset, float size)
    {
        if (axis == 0)
        {
            AnchorMin = AnchorMin with { X = 0 };
            AnchorMax = AnchorMax with { X = 0 };
            SizeDelta = SizeDelta with { X = size };
            AnchoredPosition = AnchoredPosition with { X = inset + size * Pivot.X };
        }
        else
        {
            AnchorMin = AnchorMin with { Y = 1 };
            AnchorMax = AnchorMax with { Y = 1 };
            SizeDelta = SizeDelta with { Y = size };
            AnchoredPosition = AnchoredPosition with { Y = -(inset + size * (1 - Pivot.Y)) };
        }
    }

    /// <summary>Converts a screen point (logical pixels, y down) to this rectangle's space, origin at its pivot.</summary>
    public bool TryScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = Canvas;
        if (canvas is null) return false;
        var bounds = Bounds;
        localPoint = canvas.ScreenToCanvas(screenPoint) - (bounds.Min + bounds.Size * Pivot);
        return true;
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

internal static class VectorAxes
{
    public static float Component(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
