/*
 * Maps texture ids to GPU copies. Get uploads or refreshes a copy and stamps it with the caller's
 * frame number; ReleaseUnused compares those stamps with the current frame, so both need the same
 * counter. Failed uploads are stored too, as entries that are not valid.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, uploaded again when the pixels' revision changes,
/// and released after a while unused. A PNG that does not decode is logged once and not drawn.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int FramesKeptUnused = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        /// <summary>
        /// False marks a failed upload. The entry stays so that Get returns null without trying and
        /// logging again on each draw.
        /// </summary>
        public bool Valid;
        public int Revision;
        public int LastUsedFrame;
    }

    private readonly Dictionary<int, Entry> entries = [];

    public Texture2D? Get(Texture texture, int frame)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
            entries[texture.Id] = entry = Upload(texture);
        else if (entry.Valid && texture.Pixels is { } pixels && entry.Revision != texture.Revision)
        {
            // Overwrites the existing GPU texture in place, so the pixels must still have the size
            // it was uploaded with.
            Raylib.UpdateTexture(entry.Gpu, (ReadOnlySpan<Color>)pixels);
            entry.Revision = texture.Revision;
        }
        entry.LastUsedFrame = frame;
        return entry.Valid ? entry.Gpu : null;
    }

    /// <summary>Releases the textures not drawn for a while.</summary>
    public void ReleaseUnused(int frame)
    {
        // Iterates over a copy because the loop removes entries. One last used in frame 100 goes
        // at frame 701, not 700.
        foreach (var (id, entry) in entries.Where(e => frame - e.Value.LastUsedFrame > FramesKeptUnused).ToArray())
        {
            if (entry.Valid) Raylib.UnloadTexture(entry.Gpu);
            entries.Remove(id);
        }
    }

    private static unsafe Entry Upload(Texture texture)
    {
        if (texture.Pixels is { } pixels)
        {
            fixed (Color* data = pixels)
            {
                // Borrows the pinned managed array, so this image must not be passed to
                // UnloadImage, which frees native memory.
                var raw = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Loaded(Raylib.LoadTextureFromImage(raw), texture);
            }
        }

        var image = Raylib.LoadImageFromMemory(".png", texture.Encoded ?? []);
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"Texture {texture.Id} is not a readable PNG image; it is not drawn");
            return new Entry();
        }
        // The decoded image is native memory and is no longer needed once uploaded, whether or not
        // that succeeded.
        try { return Loaded(Raylib.LoadTextureFromImage(image), texture); }
        finally { Raylib.UnloadImage(image); }
    }

    private static Entry Loaded(Texture2D gpu, Texture texture)
    {
        if (!Raylib.IsTextureValid(gpu))
        {
            Log.Error($"Texture {texture.Id} could not be uploaded; it is not drawn");
            return new Entry();
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Clamping keeps bilinear filtering from blending in the opposite edge at the borders.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Entry { Gpu = gpu, Valid = true, Revision = texture.Revision };
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Valid) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }
}
