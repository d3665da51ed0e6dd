namespace Engine.UI;

/// <summary>Lays out a UI tree: widths top-down first, then heights, which may depend on the widths.</summary>
public static class Layout
{
    /// <summary>Rebuilds the layout under a rectangle at once.</summary>
    public static void RebuildNow(UIRectangle root)
    {
        if (!root.IsAlive()) return;
        var pass = new LayoutPass();
        Visit(root, axis: 0, pass);
        Visit(root, axis: 1, pass);
    }

    /// <summary>The object's sizes as its parent's layout group would see them.</summary>
    public static LayoutSizes GetSizes(UIRectangle rect, int axis) => new LayoutPass().Sizes(rect, axis);

    private static void Visit(UIRectangle rect, int axis, LayoutPass pass)
    {
        var obj = rect.SceneObject;
        if (axis == 1 && Live(obj.GetComponent<VerticalSizeFitter>()))
            rect.SetSizeWithCurrentAnchors(1, pass.Sizes(rect, 1).Preferred);
        var group = obj.GetComponent<LayoutGroup>();
        if (Live(group)) group!.Arrange(axis, pass);
        foreach (var child in obj.Children)
        {
            if (!child.ActiveSelf || !child.IsAlive()) continue;
            var childRect = child.GetComponent<UIRectangle>();
            if (childRect is not null) Visit(childRect, axis, pass);
        }
    }

    internal static bool Live(ScriptComponent? component) => component.IsAlive() && component!.Enabled;
}

/// <summary>One layout run; remembers each object's sizes, since widths are final before heights are asked.</summary>
internal sealed class LayoutPass
{
    private readonly Dictionary<(UIRectangle, int), LayoutSizes> known = [];

    public LayoutSizes Sizes(UIRectangle rect, int axis)
    {
        if (known.TryGetValue((rect, axis), out var sizes)) return sizes;
        sizes = Compute(rect, axis);
        known[(rect, axis)] = sizes;
        return sizes;
    }

    /// <summary>
    /// A layout group or a text supplies the sizes; a layout element overrides what it sets. An object with
    /// neither prefers its current size.
    /// </summary>
    private LayoutSizes Compute(UIRectangle rect, int axis)
    {
        var obj = rect.SceneObject;
        float min = 0, flexible = 0;
        float? preferred = null;
        var group = obj.GetComponent<LayoutGroup>();
        if (Layout.Live(group))
        {
            var g = group!.Measure(axis, this);
            (min, preferred, flexible) = (g.Min, g.Preferred, g.Flexible);
        }
        var text = obj.GetComponent<Text>();
        if (Layout.Live(text))
        {
            var own = axis == 0 ? text!.PreferredWidth : text!.PreferredHeight;
            preferred = Math.Max(preferred ?? 0, own);
        }
        var element = obj.GetComponent<LayoutElement>();
        if (Layout.Live(element))
        {
            if (element!.Min(axis) >= 0) min = element.Min(axis);
            if (element.Preferred(axis) >= 0) preferred = element.Preferred(axis);
            if (element.Flexible(axis) >= 0) flexible = element.Flexible(axis);
        }
        var chosen = preferred ?? rect.Size.Component(axis);
        return new LayoutSizes(min, Math.Max(min, chosen), flexible);
    }
}
