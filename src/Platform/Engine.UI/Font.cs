namespace Engine.UI;

/// <summary>A font by name; the host draws every name with its own sans-serif font that covers Chinese.</summary>
public sealed record Font(string Name)
{
    /// <summary>The built-in font resource of that name; never fails, since the host draws every name alike.</summary>
    public static Font GetBuiltIn(string name) => new(name);
}

/// <summary>The weight and slant a text asks for; the host draws bold and draws every text upright.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Regular weight, upright.</summary>
    Normal = 0,
    /// <summary>Bold weight.</summary>
    Bold = 1,
    /// <summary>Slanted; drawn upright.</summary>
    Italic = 2,
    /// <summary>Bold and slanted; drawn bold and upright.</summary>
    BoldAndItalic = Bold | Italic,
}
