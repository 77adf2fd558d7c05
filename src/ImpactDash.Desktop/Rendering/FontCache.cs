using System.Numerics;
using ImpactDash.Platform.Logging;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// The game's one font (Nanum Gothic, which has Hangul), rasterised for exactly the code points the
/// texts have used so far. A text with a new code point rebuilds the atlas at once, after flushing
/// what was drawn with the old one, so no letter is ever drawn as a stand-in box. Each build is kept
/// in the data folder (<see cref="FontAtlasFile"/>): the next start loads it, with every glyph the
/// last session needed, instead of rasterising them before the first frame.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; smaller and larger text is scaled from it.</summary>
    public const int BaseSize = 64;

    public const string FontFile = "NanumGothic.ttf";

    /// <summary>Pixels between glyphs in the atlas, as the library's own loader leaves.</summary>
    private const int GlyphPadding = 4;

    private readonly string fontPath;
    private readonly string? atlasPath;
    private readonly string identity;
    private byte[]? fontData;
    private readonly GlyphSet glyphs = new();
    private readonly TextScratch scratch = new();
    private readonly GameLog? log;
    private readonly FontUse use;

    /// <summary>What a font is built for.</summary>
    internal enum FontUse
    {
        /// <summary>Drawn in the window: the atlas goes to the GPU.</summary>
        Drawing,

        /// <summary>Only measured, with no window: the same glyph tables, no texture.</summary>
        Measuring,
    }

    /// <summary>
    /// The same font with the same glyph metrics, for measuring texts exactly as the renderer lays
    /// them out, without a window (nothing is uploaded, nothing kept on disk).
    /// </summary>
    public static FontCache ForMeasuring(IEnumerable<string> texts) => new(null, null, texts, FontUse.Measuring);

    /// <param name="cacheDirectory">Where the built atlas is kept between runs; null keeps none.</param>
    /// <param name="ahead">Texts the screens will show, gathered now so the first build has their glyphs
    /// (a first launch in Korean would otherwise rebuild the atlas for label after label).</param>
    public FontCache(GameLog? log, string? cacheDirectory = null, IEnumerable<string>? ahead = null)
        : this(log, cacheDirectory, ahead, FontUse.Drawing)
    {
    }

    private FontCache(GameLog? log, string? cacheDirectory, IEnumerable<string>? ahead, FontUse use)
    {
        this.log = log;
        this.use = use;
        foreach (var text in ahead ?? [])
        {
            glyphs.AddFrom(text);
        }
        fontPath = FindFontFile();
        identity = FontAtlasFile.Identity(fontPath, BaseSize, GlyphPadding);
        atlasPath = cacheDirectory is null ? null : Path.Combine(cacheDirectory, FontAtlasFile.FileName);
        if (atlasPath is not null && FontAtlasFile.TryRead(atlasPath, identity) is { } cached && cached.Codepoints.Length >= glyphs.Count)
        {
            foreach (var codepoint in cached.Codepoints)
            {
                glyphs.Add(codepoint);
            }
            if (glyphs.Count == cached.Codepoints.Length)
            {
                Font = Upload(cached, use);
                Builds++;
                log?.Info($"font: {FontFile} loaded with {cached.Codepoints.Length} glyphs ({cached.Width}×{cached.Height}) from {FontAtlasFile.FileName}");
                return;
            }
        }
        Rebuild();
    }

    public Font Font { get; private set; }

    /// <summary>Font rebuilds so far (the first load counts).</summary>
    public int Builds { get; private set; }

    public GlyphSet Glyphs => glyphs;

    /// <summary>Makes sure every code point of the text has a glyph, rebuilding the font if one is missing.</summary>
    public void Require(string text)
    {
        if (!glyphs.Covers(text))
        {
            glyphs.AddFrom(text);
            if (use == FontUse.Drawing)
            {
                Rlgl.DrawRenderBatchActive();
            }
            Rebuild();
        }
    }

    /// <summary>Size of the text at a line height, in the units it is drawn in.</summary>
    public unsafe Vector2 Measure(string text, float size)
    {
        var bytes = scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            Raylib.SetTextLineSpacing(LineSpacing(size));
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    /// <summary>Draws the text with its top left at <paramref name="position"/>; call <see cref="Require"/> first.</summary>
    public unsafe void Draw(string text, Vector2 position, float size, Color color)
    {
        var bytes = scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            Raylib.SetTextLineSpacing(LineSpacing(size));
            Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
        }
    }

    private static float Spacing(float size) => size * 0.02f;

    private static int LineSpacing(float size) => (int)(size * 0.25f);

    private void Rebuild()
    {
        if (Builds > 0)
        {
            Raylib.UnloadFont(Font);
        }
        var atlas = Rasterise(glyphs.ToArray());
        Font = Upload(atlas, use);
        Builds++;
        log?.Info($"font: {FontFile} built with {atlas.Codepoints.Length} glyphs ({atlas.Width}×{atlas.Height})");
        if (atlasPath is not null)
        {
            try
            {
                FontAtlasFile.Write(atlasPath, identity, atlas);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only the next start is slower for it.
                log?.Engine($"font: could not keep the atlas: {e.Message}");
            }
        }
    }

    /// <summary>The glyphs and their atlas on the CPU side, packed as the library's own font loader packs them.</summary>
    private unsafe FontAtlasFile.Atlas Rasterise(int[] codepoints)
    {
        fontData ??= File.ReadAllBytes(fontPath);
        GlyphInfo* glyphInfos;
        fixed (byte* data = fontData)
        fixed (int* points = codepoints)
        {
            glyphInfos = Raylib.LoadFontData(data, fontData.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphInfos, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // Smaller levels made here and kept with the atlas: making them on the GPU at each start
        // took longer than everything else the font needs.
        Raylib.ImageMipmaps(&image);
        var glyphsOut = new GlyphInfo[codepoints.Length];
        var recsOut = new Rectangle[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var g = glyphInfos[i];
            glyphsOut[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recsOut[i] = recs[i];
        }
        var length = FontAtlasFile.PixelBytes(image.Width, image.Height, image.Mipmaps, image.Format);
        var pixels = new ReadOnlySpan<byte>(image.Data, length).ToArray();
        var atlas = new FontAtlasFile.Atlas(glyphsOut.Select(g => g.Value).ToArray(), glyphsOut, recsOut, image.Width, image.Height, image.Mipmaps, image.Format, pixels);
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphInfos, codepoints.Length);
        Raylib.MemFree(recs);
        return atlas;
    }

    /// <summary>A font the library can draw and unload: its tables in the library's own memory, its atlas on the GPU (when drawn).</summary>
    private static unsafe Font Upload(FontAtlasFile.Atlas atlas, FontUse use)
    {
        var count = atlas.Glyphs.Length;
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
        };
        for (var i = 0; i < count; i++)
        {
            font.Recs[i] = atlas.Recs[i];
            font.Glyphs[i] = atlas.Glyphs[i];
        }
        if (use == FontUse.Measuring)
        {
            return font;
        }
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = atlas.Format };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
        }
        return font;
    }

    private static string FindFontFile()
    {
        string[] places =
        [
            Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile),
            Path.Combine(AppContext.BaseDirectory, FontFile),
        ];
        foreach (var path in places)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException($"font {FontFile} is missing next to the game", places[0]);
    }

    public void Dispose()
    {
        if (Builds > 0)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
