using System.Numerics;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// The game's one font (Nanum Gothic, which has Hangul), rasterised for exactly the code points the
/// texts have used so far. A text with a new code point rebuilds the atlas at once, after flushing
/// what was drawn with the old one, so no letter is ever drawn as a stand-in box.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; smaller and larger text is scaled from it.</summary>
    public const int BaseSize = 64;

    public const string FontFile = "NanumGothic.ttf";

    private readonly byte[] fontData;
    private readonly GlyphSet glyphs = new();
    private readonly TextScratch scratch = new();
    private readonly TextWriter? log;

    public FontCache(TextWriter? log)
    {
        this.log = log;
        fontData = File.ReadAllBytes(FindFontFile());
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
            Rlgl.DrawRenderBatchActive();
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
        var codepoints = glyphs.ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", fontData, BaseSize, codepoints, codepoints.Length);
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
        Builds++;
        log?.WriteLine($"font: {FontFile} built with {codepoints.Length} glyphs ({texture.Width}×{texture.Height})");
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
