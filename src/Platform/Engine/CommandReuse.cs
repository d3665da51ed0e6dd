using System.Numerics;

namespace Engine;

/// <summary>
/// Gives back the command an element drew last time while its values are the same, so that an element that did not
/// change adds the same instance to the frame's draw list and allocates nothing.
/// </summary>
public static class CommandReuse
{
    /// <summary><paramref name="last"/> when it fills the same area, colour and radius; otherwise a new command, kept in <paramref name="last"/>.</summary>
    public static FillRect Fill(ref FillRect? last, Rect area, Color color, float cornerRadius = 0) =>
        last is { } drawn && drawn.Area == area && drawn.Color == color && drawn.CornerRadius == cornerRadius
            ? drawn
            : last = new FillRect(area, color, cornerRadius);

    /// <summary><paramref name="last"/> when it strokes the same area, colour, thickness and radius; otherwise a new command, kept in <paramref name="last"/>.</summary>
    public static StrokeRect Stroke(ref StrokeRect? last, Rect area, Color color, float thickness, float cornerRadius = 0) =>
        last is { } drawn && drawn.Area == area && drawn.Color == color && drawn.Thickness == thickness && drawn.CornerRadius == cornerRadius
            ? drawn
            : last = new StrokeRect(area, color, thickness, cornerRadius);

    /// <summary><paramref name="last"/> when it draws the same texture, regions, tint and slice; otherwise a new command, kept in <paramref name="last"/>.</summary>
    public static DrawImage Image(ref DrawImage? last, Texture texture, Rect source, Rect target, Color tint, Vector4Border slice = default) =>
        last is { } drawn && drawn.Texture == texture && drawn.Source == source && drawn.Target == target && drawn.Tint == tint && drawn.Slice == slice
            ? drawn
            : last = new DrawImage(texture, source, target, tint, slice);

    /// <summary><paramref name="last"/> when it draws the same text, place, size, colour and weight; otherwise a new command, kept in <paramref name="last"/>.</summary>
    public static DrawText Text(ref DrawText? last, string text, Vector2 position, float size, Color color, bool bold = false) =>
        last is { } drawn && drawn.Text == text && drawn.Position == position && drawn.Size == size && drawn.Color == color && drawn.Bold == bold
            ? drawn
            : last = new DrawText(text, position, size, color, bold);

    /// <summary><paramref name="last"/> when it clips to the same area; otherwise a new command, kept in <paramref name="last"/>.</summary>
    public static PushClip Clip(ref PushClip? last, Rect area) =>
        last is { } drawn && drawn.Area == area ? drawn : last = new PushClip(area);
}
