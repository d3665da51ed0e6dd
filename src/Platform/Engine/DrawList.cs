using System.Numerics;

namespace Engine;

/// <summary>One drawing step of a frame's draw list; commands compare by value.</summary>
public abstract record DrawCommand;

/// <summary>Fills an area with a colour, with rounded corners of the given radius when it is above 0.</summary>
public sealed record FillRect(Rect Area, Color Color, float CornerRadius = 0) : DrawCommand;

/// <summary>Outlines an area with lines of the given thickness, with rounded corners when the radius is above 0.</summary>
public sealed record StrokeRect(Rect Area, Color Color, float Thickness, float CornerRadius = 0) : DrawCommand;

/// <summary>Draws the source region of a texture into the target area, optionally nine-sliced.</summary>
public sealed record DrawImage(Texture Texture, Rect Source, Rect Target, Color Tint, Vector4Border Slice = default) : DrawCommand;

/// <summary>One line of text with its top-left corner at <see cref="Position"/>.</summary>
public sealed record DrawText(string Text, Vector2 Position, float Size, Color Color, bool Bold = false) : DrawCommand;

/// <summary>Restricts the commands up to the matching <see cref="PopClip"/> to an area.</summary>
public sealed record PushClip(Rect Area) : DrawCommand;

/// <summary>Ends the clip of the matching <see cref="PushClip"/>, restoring the clip before it.</summary>
public sealed record PopClip : DrawCommand
{
    /// <summary>The one instance; every pop is alike.</summary>
    public static readonly PopClip Instance = new();
}

/// <summary>What one frame draws, in order, in logical screen pixels.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands;

    internal DrawList() => commands = [];

    private DrawList(List<DrawCommand> commands) => this.commands = commands;

    /// <summary>The commands in drawing order.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>Appends a command; it draws after those already added.</summary>
    public void Add(DrawCommand command) => commands.Add(command);

    /// <summary>Every text drawn, in order; handy to check what a person would read.</summary>
    internal IEnumerable<string> Texts => commands.OfType<DrawText>().Select(t => t.Text);

    internal void Clear() => commands.Clear();

    internal bool SameCommands(DrawList other)
    {
        if (other.commands.Count != commands.Count) return false;
        for (var i = 0; i < commands.Count; i++)
            if (!commands[i].Equals(other.commands[i])) return false;
        return true;
    }

    internal DrawList Copy() => new([.. commands]);
}

/// <summary>A component that draws itself each frame; lower orders draw first (further back).</summary>
public interface IDrawable
{
    /// <summary>Where the drawable draws among the others: lower first; equal orders draw in hierarchy order.</summary>
    int DrawOrder { get; }
    /// <summary>Adds this frame's commands to <paramref name="list"/>; called once per frame on the main thread.</summary>
    void Draw(DrawList list);
}

internal static class Drawing
{
    private static readonly List<IDrawable> Drawables = [];
    private static readonly Func<Component, bool> Enabled = c => c.IsEnabled;
    private static readonly Comparison<(IDrawable Drawable, int Index)> ByOrder =
        (a, b) => a.Drawable.DrawOrder != b.Drawable.DrawOrder ? a.Drawable.DrawOrder.CompareTo(b.Drawable.DrawOrder) : a.Index.CompareTo(b.Index);
    private static readonly List<(IDrawable Drawable, int Index)> Ordered = [];

    private static readonly DrawList Building = new();

    /// <summary>The frame's draw list: the previous one itself when the frame draws the same commands.</summary>
    public static DrawList Collect(DrawList previous)
    {
        World.CollectActiveComponents(Drawables, Enabled);
        Ordered.Clear();
        for (var i = 0; i < Drawables.Count; i++) Ordered.Add((Drawables[i], i));
        Ordered.Sort(ByOrder);
        Drawables.Clear();

        Building.Clear();
        foreach (var (drawable, _) in Ordered)
        {
            try { drawable.Draw(Building); }
            catch (Exception e) { Log.Exception(e); }
        }
        Ordered.Clear();
        return Building.SameCommands(previous) ? previous : Building.Copy();
    }
}

/// <summary>Measures text for layout; the desktop host installs its fonts' metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the text drawn at <paramref name="size"/> pixels per em, line breaks included.</summary>
    Vector2 Measure(string text, float size, bool bold = false);
}

/// <summary>The text measurer used for layout, shared by every UI toolkit.</summary>
public static class TextMetrics
{
    /// <summary>The installed measurer; a fixed approximation until the host installs its fonts' metrics.</summary>
    public static ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The size of the text as the installed measurer gives it.</summary>
    public static Vector2 Measure(string text, float size, bool bold = false) => Measurer.Measure(text, size, bold);
}

/// <summary>Fixed widths per text element: wide ones one em, others 0.55 em; lines 1.2 em; bold as wide as regular.</summary>
internal sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size, bool bold = false)
    {
        float widest = 0, width = 0;
        var lines = 1;
        for (var at = 0; at < text.Length;)
        {
            var element = text.AsSpan(at, LineBreaker.ElementLength(text, at, text.Length));
            at += element.Length;
            if (element[^1] == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }
            if (element is "\r") continue;
            width += size * (LineBreaker.IsWide(element) ? 1f : 0.55f);
        }
        return new Vector2(Math.Max(widest, width), lines * size * 1.2f);
    }
}
