namespace Engine.UI;

/// <summary>
/// Arranges its object's active children in a row or a column inside margins, with spacing between them.
/// Along each axis it can control the children's sizes (from their minimum, preferred and flexible sizes)
/// and make them expand into the free space.
/// </summary>
public abstract class LayoutGroup : ScriptComponent
{
    private readonly int mainAxis;

    private protected LayoutGroup(int mainAxis) => this.mainAxis = mainAxis;

    /// <summary>The margin inside the left edge.</summary>
    public float PaddingLeft { get; set; }
    /// <summary>The margin inside the right edge.</summary>
    public float PaddingRight { get; set; }
    /// <summary>The margin inside the top edge.</summary>
    public float PaddingTop { get; set; }
    /// <summary>The margin inside the bottom edge.</summary>
    public float PaddingBottom { get; set; }
    /// <summary>The gap between neighbouring children along the row or column.</summary>
    public float Spacing { get; set; }
    /// <summary>Where the children sit in space they do not fill; upper-left unless set.</summary>
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;
    /// <summary>Sets the children's widths from their layout sizes; off, their widths are left as they are.</summary>
    public bool ControlChildWidth { get; set; } = true;
    /// <summary>Sets the children's heights from their layout sizes; off, their heights are left as they are.</summary>
    public bool ControlChildHeight { get; set; } = true;
    /// <summary>Counts every child as flexible across, so free width is shared among them.</summary>
    public bool ExpandChildWidth { get; set; } = true;
    /// <summary>Counts every child as flexible down, so free height is shared among them.</summary>
    public bool ExpandChildHeight { get; set; } = true;

    /// <summary>Sets the same margin on every side.</summary>
    public void SetPadding(float all) => PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = all;

    private float PaddingStart(int axis) => axis == 0 ? PaddingLeft : PaddingTop;
    private float PaddingTotal(int axis) => axis == 0 ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ExpandChildWidth : ExpandChildHeight;

    private IEnumerable<UIRectangle> Children() =>
        SceneObject.Children.Where(c => c.ActiveSelf && c.IsAlive())
            .Select(c => c.GetComponent<UIRectangle>()).OfType<UIRectangle>();

    private LayoutSizes ChildSizes(UIRectangle child, int axis, LayoutPass pass)
    {
        LayoutSizes sizes;
        if (Controls(axis)) sizes = pass.Sizes(child, axis);
        else
        {
            var current = child.Size.Component(axis);
            sizes = new LayoutSizes(current, current, 0);
        }
        return Expands(axis) ? sizes with { Flexible = Math.Max(sizes.Flexible, 1) } : sizes;
    }

    /// <summary>The group's own sizes: margins plus the children's sizes and spacing.</summary>
    internal LayoutSizes Measure(int axis, LayoutPass pass)
    {
        var padding = PaddingTotal(axis);
        float min = 0, preferred = 0, flexible = 0;
        var count = 0;
        foreach (var child in Children())
        {
            var s = ChildSizes(child, axis, pass);
            if (axis == mainAxis)
            {
                min += s.Min;
                preferred += s.Preferred;
                flexible += s.Flexible;
            }
            else
            {
                min = Math.Max(min, s.Min);
                preferred = Math.Max(preferred, s.Preferred);
                flexible = Math.Max(flexible, s.Flexible);
            }
            count++;
        }
        if (axis == mainAxis && count > 1)
        {
            min += Spacing * (count - 1);
            preferred += Spacing * (count - 1);
        }
        return new LayoutSizes(min + padding, Math.Max(min, preferred) + padding, flexible);
    }

    /// <summary>Sizes and places the children along one axis inside the group's current rectangle.</summary>
    internal void Arrange(int axis, LayoutPass pass)
    {
        var size = SceneObject.GetComponent<UIRectangle>()!.Size.Component(axis);
        var inner = size - PaddingTotal(axis);
        var alignment = ChildAlignment.Along(axis);
        if (axis != mainAxis)
        {
            foreach (var child in Children())
            {
                var s = ChildSizes(child, axis, pass);
                var childSize = Controls(axis)
                    ? Math.Clamp(inner, s.Min, Math.Max(s.Min, s.Flexible > 0 ? size : s.Preferred))
                    : s.Preferred;
                Place(child, axis, PaddingStart(axis) + (inner - childSize) * alignment, childSize);
            }
            return;
        }

        var total = Measure(axis, pass);
        var position = PaddingStart(axis);
        float flexShare = 0, minToPreferred = 1;
        var surplus = size - total.Preferred;
        if (surplus > 0)
        {
            if (total.Flexible > 0) flexShare = surplus / total.Flexible;
            else position += surplus * alignment;
        }
        else if (total.Preferred > total.Min)
        {
            minToPreferred = Math.Clamp((size - total.Min) / (total.Preferred - total.Min), 0, 1);
        }
        foreach (var child in Children())
        {
            var s = ChildSizes(child, axis, pass);
            var childSize = Controls(axis) ? s.Min + (s.Preferred - s.Min) * minToPreferred + s.Flexible * flexShare : s.Preferred;
            Place(child, axis, position, childSize);
            position += childSize + Spacing;
        }
    }

    private void Place(UIRectangle child, int axis, float inset, float childSize)
    {
        if (Controls(axis)) child.SetInsetAndSize(axis, inset, childSize);
        else child.SetInsetAndSize(axis, inset, child.Size.Component(axis));
    }
}

/// <summary>Arranges the children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup() : LayoutGroup(mainAxis: 1);

/// <summary>Arranges the children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup() : LayoutGroup(mainAxis: 0);
