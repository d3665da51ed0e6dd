using Engine;

namespace PackageUI;

/// <summary>
/// An image item of the package tinted by <see cref="Color"/>, or, for a plain image element, a filled shape of that
/// colour. An image item whose file could not be loaded draws nothing.
/// </summary>
public sealed class UIImage : UIObject
{
    internal Texture? Texture { get; set; }
    internal Color Color { get; set; } = Color.White;
    internal float CornerRadius { get; set; }

    private DrawImage? drawnImage;
    private FillRect? drawnFill;

    private protected override void DrawContent(DrawList list, Rect area)
    {
        if (Texture is not null)
            list.Add(CommandReuse.Image(ref drawnImage, Texture, new Rect(0, 0, Texture.Width, Texture.Height), area, Color));
        else if (PackageItem is null && Color.A > 0)
            list.Add(CommandReuse.Fill(ref drawnFill, area, Color, CornerRadius));
    }
}
