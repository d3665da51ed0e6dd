using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Draws a frame's draw list, in order, onto the current render target in logical pixels.</summary>
internal sealed class DrawListRenderer(ITextPainter text, TextureCache textures)
{
    private readonly ClipStack clips = new();

    public void Render(DrawList list, int frame)
    {
        foreach (var command in list.Commands)
        {
            switch (command)
            {
                case FillRect fill: Fill(fill); break;
                case StrokeRect stroke: Stroke(stroke); break;
                case DrawImage image: Image(image, frame); break;
                case DrawText drawText: text.Draw(drawText); break;
                case PushClip push: Scissor(clips.Push(push.Area)); break;
                case PopClip:
                    clips.Pop();
                    if (clips.Current is { } outer) Scissor(outer);
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        if (clips.Current is not null) Raylib.EndScissorMode();
        clips.Clear();
        textures.ReleaseUnused(frame);
    }

    private static void Fill(FillRect fill)
    {
        if (fill.CornerRadius > 0)
            Raylib.DrawRectangleRounded(ToRaylib(fill.Area), Roundness(fill.Area, fill.CornerRadius), 0, ToRaylib(fill.Color));
        else
            Raylib.DrawRectangleRec(ToRaylib(fill.Area), ToRaylib(fill.Color));
    }

    private static void Stroke(StrokeRect stroke)
    {
        if (stroke.CornerRadius > 0)
            Raylib.DrawRectangleRoundedLinesEx(ToRaylib(stroke.Area), Roundness(stroke.Area, stroke.CornerRadius), 0, stroke.Thickness, ToRaylib(stroke.Color));
        else
            Raylib.DrawRectangleLinesEx(ToRaylib(stroke.Area), stroke.Thickness, ToRaylib(stroke.Color));
    }

    private void Image(DrawImage image, int frame)
    {
        if (textures.Get(image.Texture, frame) is not { } gpu) return;
        var source = ToRaylib(image.Source);
        var target = ToRaylib(image.Target);
        var tint = ToRaylib(image.Tint);
        if (image.Slice.IsZero)
        {
            Raylib.DrawTexturePro(gpu, source, target, Vector2.Zero, 0, tint);
            return;
        }
        var patch = new NPatchInfo
        {
            Source = source,
            Left = (int)image.Slice.Left,
            Top = (int)image.Slice.Top,
            Right = (int)image.Slice.Right,
            Bottom = (int)image.Slice.Bottom,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(gpu, patch, target, Vector2.Zero, 0, tint);
    }

    /// <summary>Limits drawing to the area, widened to whole pixels.</summary>
    private static void Scissor(Rect area)
    {
        var left = (int)MathF.Floor(area.X);
        var top = (int)MathF.Floor(area.Y);
        Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(area.Right) - left, (int)MathF.Ceiling(area.Bottom) - top);
    }

    private static float Roundness(Rect area, float radius) =>
        Math.Clamp(2 * radius / Math.Max(1, Math.Min(area.Width, area.Height)), 0, 1);

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RaylibColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
}
