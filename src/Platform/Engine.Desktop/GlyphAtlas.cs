using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The rasterised glyphs of one font file. It holds only the codepoints asked for so far and is rebuilt
/// when a text brings new ones, so a stable set of texts costs no rebuilds.
/// </summary>
internal sealed unsafe class GlyphAtlas(FontFile file) : IDisposable
{
    /// <summary>Ascent-to-descent height of the rasterised glyphs; texts are scaled from it.</summary>
    private const int RasterSize = 64;
    private const int Padding = 4;

    private readonly HashSet<int> codepoints = [];
    private Font font = Raylib.GetFontDefault();
    private bool loaded;
    private bool failureLogged;

    public Font Font => font;

    /// <summary>Rebuilds of any atlas so far: a frame drawn while this changed drew its early texts from an older atlas.</summary>
    public static int Rebuilds { get; private set; }

    /// <summary>Adds every codepoint first and rebuilds once.</summary>
    public void Require(IEnumerable<int> needed)
    {
        var added = false;
        foreach (var codepoint in needed) added |= codepoints.Add(codepoint);
        if (added) Rebuild();
    }

    private void Rebuild()
    {
        // Glyphs queued this frame refer to the old texture, whose name the new one may get.
        Rlgl.DrawRenderBatchActive();
        Unload();
        Rebuilds++;
        var set = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file.Data)
        fixed (int* wanted = set)
            glyphs = Raylib.LoadFontData(data, file.Data.Length, RasterSize, wanted, set.Length, FontType.Default);
        if (glyphs is null)
        {
            Fail();
            return;
        }

        var packing = GlyphPacker.Pack(Enumerable.Range(0, set.Length).Select(i => (glyphs[i].Image.Width, glyphs[i].Image.Height)).ToArray(), Padding);
        var texture = UploadAtlas(glyphs, set.Length, packing);
        if (!Raylib.IsTextureValid(texture))
        {
            Raylib.UnloadFontData(glyphs, set.Length);
            Fail();
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        // Allocated by the rasteriser's allocator, so that unloading the font frees it.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(set.Length * sizeof(Rectangle)));
        for (var i = 0; i < set.Length; i++)
            recs[i] = new Rectangle(packing.Glyphs[i].X, packing.Glyphs[i].Y, glyphs[i].Image.Width, glyphs[i].Image.Height);
        font = new Font { BaseSize = RasterSize, GlyphCount = set.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        loaded = true;
    }

    /// <summary>Copies each glyph's coverage into a white, alpha-only atlas image and uploads it.</summary>
    private static Texture2D UploadAtlas(GlyphInfo* glyphs, int count, GlyphPacker.Packing packing)
    {
        var pixels = (byte*)Raylib.MemAlloc((uint)(packing.Width * packing.Height * 2));
        for (var i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            if (image.Data is null || image.Width <= 0 || image.Height <= 0) continue;
            if (image.Format != PixelFormat.UncompressedGrayscale) Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            var coverage = (byte*)image.Data;
            var (left, top) = (packing.Glyphs[i].X, packing.Glyphs[i].Y);
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var at = ((top + y) * packing.Width + left + x) * 2;
                    pixels[at] = 255;
                    pixels[at + 1] = coverage[y * image.Width + x];
                }
        }
        var atlas = new Image { Data = pixels, Width = packing.Width, Height = packing.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return texture;
    }

    private void Fail()
    {
        if (!failureLogged) Log.Error($"Font '{file.Path}' could not be rasterised; its glyphs use the built-in font");
        failureLogged = true;
    }

    private void Unload()
    {
        if (loaded) Raylib.UnloadFont(font);
        font = Raylib.GetFontDefault();
        loaded = false;
    }

    public void Dispose() => Unload();
}
