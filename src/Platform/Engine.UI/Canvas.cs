using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the screen without a camera. Each frame it lays out its tree and emits its
/// graphics into the draw list, converting canvas units (y up) to logical screen pixels (y down).
/// </summary>
public sealed class Canvas : ScriptComponent, IDrawable
{
    /// <summary>Rounds drawn rectangles to whole screen pixels.</summary>
    public bool PixelPerfect { get; set; }

    /// <summary>Higher orders draw over lower ones and take pointer events first.</summary>
    internal int SortingOrder { get; set; }

    int IDrawable.DrawOrder => SortingOrder;

    /// <summary>The canvas's own rectangle, added on wake-up when the object has none; it covers the screen at the canvas's scale.</summary>
    public UIRectangle Rectangle { get; private set; } = null!;

    /// <summary>Screen pixels per canvas unit.</summary>
    internal float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler.IsAlive() && scaler!.Enabled ? scaler.ScaleFactor : 1f;
        }
    }

    /// <summary>The canvas's size in canvas units: the screen at the current scale.</summary>
    internal Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    private void Awake() => Rectangle = SceneObject.GetComponent<UIRectangle>() ?? SceneObject.AddComponent<UIRectangle>();

    /// <summary>Lays out every live canvas now, as the frame's drawing would.</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var canvas in LiveCanvases()) Layout.RebuildNow(canvas.Rectangle);
    }

    internal Vector2 ScreenToCanvas(Vector2 screen)
    {
        var scale = ScaleFactor;
        return new Vector2(screen.X / scale, (Screen.Height - screen.Y) / scale);
    }

    internal Rect CanvasToScreen(CanvasBounds bounds)
    {
        var scale = ScaleFactor;
        var rect = new Rect(bounds.X * scale, Screen.Height - bounds.Top * scale, bounds.Width * scale, bounds.Height * scale);
        if (!PixelPerfect) return rect;
        var x = MathF.Round(rect.X);
        var y = MathF.Round(rect.Y);
        return new Rect(x, y, MathF.Round(rect.Right) - x, MathF.Round(rect.Bottom) - y);
    }

    void IDrawable.Draw(DrawList list)
    {
        Layout.RebuildNow(Rectangle);
        DrawTree(SceneObject, new UIDrawContext(this, list), clip: null);
    }

    internal static IEnumerable<Canvas> LiveCanvases() =>
        ActiveComponents.FindAll<Canvas>().Where(c => c.Enabled);

    private static void DrawTree(SceneObject obj, UIDrawContext context, Rect? clip)
    {
        foreach (var graphic in obj.GetComponents<Graphic>())
            if (graphic.Enabled) graphic.Draw(context);

        var mask = obj.GetComponent<ClipMask>();
        var clipped = mask.IsAlive() && mask!.Enabled;
        if (clipped)
        {
            var area = context.Canvas.CanvasToScreen(obj.GetComponent<UIRectangle>()!.Bounds);
            clip = clip is { } outer ? outer.Intersect(area) : area;
            context.List.Add(CommandReuse.Clip(ref mask!.DrawnClip, clip.Value));
        }
        foreach (var child in obj.Children)
            if (child.ActiveSelf && child.IsAlive()) DrawTree(child, context, clip);
        if (clipped) context.List.Add(PopClip.Instance);
    }
}

/// <summary>What a graphic needs to draw itself.</summary>
internal sealed record UIDrawContext(Canvas Canvas, DrawList List);

/// <summary>Scales a canvas with the screen: the reference resolution maps to the screen by a blend of width and height.</summary>
public sealed class CanvasScaler : ScriptComponent
{
    /// <summary>The canvas size, in canvas units, that maps onto the screen at scale 1; the logical screen size unless set.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(Screen.LogicalWidth, Screen.LogicalHeight);

    /// <summary>0 follows the width only, 1 the height only; between them the scales blend logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    internal float ScaleFactor
    {
        get
        {
            var logWidth = MathF.Log2(Screen.Width / ReferenceResolution.X);
            var logHeight = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2, logWidth + (logHeight - logWidth) * MatchWidthOrHeight);
        }
    }
}

/// <summary>Lets the event system find this canvas's graphics under the pointer.</summary>
public sealed class GraphicRaycaster : ScriptComponent
{
    /// <summary>The topmost raycast-target graphic of this canvas under a screen point, or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        var canvas = GetComponent<Canvas>();
        if (!canvas.IsAlive()) return null;
        var point = canvas!.ScreenToCanvas(screenPoint);
        Graphic? hit = null;
        Visit(SceneObject, point, ref hit);
        return hit;
    }

    private static void Visit(SceneObject obj, Vector2 point, ref Graphic? hit)
    {
        var rect = obj.GetComponent<UIRectangle>();
        var mask = obj.GetComponent<ClipMask>();
        if (mask.IsAlive() && mask!.Enabled && rect is not null && !rect.Bounds.Contains(point)) return;
        foreach (var graphic in obj.GetComponents<Graphic>())
            if (graphic.Enabled && graphic.RaycastTarget && graphic.Rectangle.Bounds.Contains(point)) hit = graphic;
        foreach (var child in obj.Children)
            if (child.ActiveSelf && child.IsAlive()) Visit(child, point, ref hit);
    }
}

/// <summary>Clips the drawing and the pointer hits of an object's descendants to its rectangle.</summary>
public sealed class ClipMask : ScriptComponent
{
    internal PushClip? DrawnClip;
}
