namespace Engine.UI;

/// <summary>Overrides the sizes an object reports to its parent's layout group; a negative value means unset.</summary>
public sealed class LayoutElement : ScriptComponent
{
    /// <summary>The width the layout group never goes below; negative leaves the object's own minimum.</summary>
    public float MinWidth { get; set; } = -1;
    /// <summary>The height the layout group never goes below; negative leaves the object's own minimum.</summary>
    public float MinHeight { get; set; } = -1;
    internal float PreferredWidth { get; set; } = -1;
    /// <summary>The height asked for when there is room; negative leaves the object's own preferred height.</summary>
    public float PreferredHeight { get; set; } = -1;
    /// <summary>The share of the free width this object takes; negative leaves the object's own share.</summary>
    public float FlexibleWidth { get; set; } = -1;
    /// <summary>The share of the free height this object takes; negative leaves the object's own share.</summary>
    public float FlexibleHeight { get; set; } = -1;

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;
    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}

/// <summary>Sets its object's height to the object's preferred height; the width is left alone.</summary>
public sealed class VerticalSizeFitter : ScriptComponent
{
}

/// <summary>The sizes an object asks of its parent's layout along one axis.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);
