/*
 * Looks the texture up when the URL is set, not when drawing, and fits it into the element's area
 * on each draw.
 */
using Engine;

namespace PackageUI;

/// <summary>Shows the image item named by <see cref="Url"/>, scaled to fit and centred; nothing when it names none.</summary>
public sealed class UILoader : UIObject
{
    private string url = "";
    private Texture? texture;
    private DrawImage? drawn;

    internal string Url
    {
        get => url;
        set
        {
            url = value ?? "";
            // A package added after this lookup is not noticed until Url is set again.
            texture = UIPackage.GetItemByUrl(url)?.Texture;
        }
    }

    internal Color Color { get; set; } = Color.White;

    private protected override void DrawContent(DrawList list, Rect area)
    {
        if (texture is null || area.Width <= 0 || area.Height <= 0) return;
        // The smaller ratio keeps the whole image inside: 200x100 in a 100x100 area scales by 0.5
        // to 100x50, 25 below the top.
        var scale = Math.Min(area.Width / texture.Width, area.Height / texture.Height);
        var (width, height) = (texture.Width * scale, texture.Height * scale);
        var target = new Rect(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height);
        list.Add(CommandReuse.Image(ref drawn, texture, new Rect(0, 0, texture.Width, texture.Height), target, Color));
    }
}
