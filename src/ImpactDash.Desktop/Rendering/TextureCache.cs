using ImpactDash.Platform.Media;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// GPU textures of the game's images, uploaded on first use. Images are immutable, so a texture
/// lives as long as its image is drawn; one not drawn for a while is released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<ImageData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ImageData> stale = new();
    private long frame;

    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;
    }

    public unsafe Texture2D Get(ImageData image)
    {
        if (entries.TryGetValue(image, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = image.Rgba)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Smaller levels made on the CPU: the GPU's own took tens of milliseconds per image on a
            // software renderer, the first frame's biggest cost.
            var withLevels = Raylib.ImageCopy(raw);
            Raylib.ImageMipmaps(&withLevels);
            texture = Raylib.LoadTextureFromImage(withLevels);
            Raylib.UnloadImage(withLevels);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        entries[image] = new Entry { Texture = texture, LastUsed = frame };
        return texture;
    }

    /// <summary>Ends a frame: releases textures whose images have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        foreach (var (image, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                stale.Add(image);
            }
        }
        foreach (var image in stale)
        {
            Raylib.UnloadTexture(entries[image].Texture);
            entries.Remove(image);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        entries.Clear();
    }
}
