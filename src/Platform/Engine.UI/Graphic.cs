namespace Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle; selectables tint it by their state.</summary>
public abstract class Graphic : ScriptComponent
{
    /// <summary>The colour it is drawn in, before the state tint; white unless set.</summary>
    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint a selectable applies on top of <see cref="Color"/>.</summary>
    internal UIColor Tint { get; set; } = UIColor.White;

    /// <summary>The object's rectangle, added on wake-up when the object has none; the graphic fills it.</summary>
    public UIRectangle Rectangle { get; private set; } = null!;

    private protected UIColor DrawnColor => Color * Tint;

    private void Awake() => Rectangle = SceneObject.GetComponent<UIRectangle>() ?? SceneObject.AddComponent<UIRectangle>();

    internal abstract void Draw(UIDrawContext context);
}

/// <summary>How an image stretches its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite is scaled to the rectangle.</summary>
    Simple,
    /// <summary>The sprite's border keeps its size at the edges and only the middle stretches.</summary>
    Sliced,
}

/// <summary>A filled rectangle of its colour, or a sprite tinted by it.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite drawn over the rectangle; none fills the rectangle with the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite stretches; simple unless set.</summary>
    public ImageType Type { get; set; }

    private FillRect? drawnFill;
    private DrawImage? drawnImage;

    internal override void Draw(UIDrawContext context)
    {
        var target = context.Canvas.CanvasToScreen(Rectangle.Bounds);
        var color = DrawnColor.ToColor();
        if (Sprite is null)
            context.List.Add(CommandReuse.Fill(ref drawnFill, target, color));
        else
            context.List.Add(CommandReuse.Image(ref drawnImage, Sprite.Texture, Sprite.Region, target, color,
                Type == ImageType.Sliced ? Sprite.Border : default));
    }
}
