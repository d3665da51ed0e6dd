namespace Engine;

/// <summary>The label under which the editor groups the field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorHeadingAttribute(string heading) : Attribute
{
    internal string Heading { get; } = heading;
}

/// <summary>The hint the editor shows for the field; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorTooltipAttribute(string tooltip) : Attribute
{
    internal string Tooltip { get; } = tooltip;
}

/// <summary>A public field the editor does not show (and scene files do not set).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HiddenInEditorAttribute : Attribute;
