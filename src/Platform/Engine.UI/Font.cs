namespace Engine.UI;

/// <summary>A font by name; the host draws every name with its own sans-serif font that covers Chinese.</summary>
public sealed record Font(string Name)
{
    public static Font GetBuiltIn(string name) => new(name);
}

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = Bold | Italic }
