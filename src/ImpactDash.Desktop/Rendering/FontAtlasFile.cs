using System.Text;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// The font atlas as last built, kept in the data folder so the next start loads it instead of
/// rasterising every glyph again: the code points, each glyph's placement and the atlas pixels. It
/// belongs to one font file at one size; anything else, or a damaged file, reads as missing.
/// </summary>
internal static class FontAtlasFile
{
    public const string FileName = "font-atlas.bin";
    private const string Magic = "IDFONT2";

    /// <summary>What a built atlas is made of, on the CPU side.</summary>
    public sealed record Atlas(int[] Codepoints, GlyphInfo[] Glyphs, Rectangle[] Recs, int Width, int Height, int Mipmaps, PixelFormat Format, byte[] Pixels);

    /// <summary>Stands for the font file: a different file, size or padding makes a cached atlas stale.</summary>
    public static string Identity(string fontPath, int baseSize, int padding)
    {
        var info = new FileInfo(fontPath);
        return $"{info.Name}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{baseSize}|{padding}";
    }

    public static Atlas? TryRead(string path, string identity)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (reader.ReadString() != Magic || reader.ReadString() != identity)
            {
                return null;
            }
            var count = reader.ReadInt32();
            if (count is <= 0 or > 100_000)
            {
                return null;
            }
            var codepoints = new int[count];
            var glyphs = new GlyphInfo[count];
            var recs = new Rectangle[count];
            for (var i = 0; i < count; i++)
            {
                codepoints[i] = reader.ReadInt32();
                glyphs[i] = new GlyphInfo { Value = codepoints[i], OffsetX = reader.ReadInt32(), OffsetY = reader.ReadInt32(), AdvanceX = reader.ReadInt32() };
                recs[i] = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            }
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var mipmaps = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            var length = reader.ReadInt32();
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || mipmaps is <= 0 or > 15
                || format != PixelFormat.UncompressedGrayAlpha || length != PixelBytes(width, height, mipmaps, format))
            {
                return null;
            }
            var pixels = reader.ReadBytes(length);
            return pixels.Length == length ? new Atlas(codepoints, glyphs, recs, width, height, mipmaps, format, pixels) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Bytes of an image with its smaller levels, each half the size of the one before (at least 1 × 1).</summary>
    public static int PixelBytes(int width, int height, int mipmaps, PixelFormat format)
    {
        var total = 0;
        for (var level = 0; level < mipmaps; level++)
        {
            total += Raylib.GetPixelDataSize(Math.Max(1, width >> level), Math.Max(1, height >> level), format);
        }
        return total;
    }

    /// <summary>Writes beside the target and moves it into place, so a reader never sees half a file.</summary>
    public static void Write(string path, string identity, Atlas atlas)
    {
        var temporary = path + ".tmp";
        using (var writer = new BinaryWriter(File.Create(temporary), Encoding.UTF8))
        {
            writer.Write(Magic);
            writer.Write(identity);
            writer.Write(atlas.Codepoints.Length);
            for (var i = 0; i < atlas.Codepoints.Length; i++)
            {
                var g = atlas.Glyphs[i];
                var r = atlas.Recs[i];
                writer.Write(atlas.Codepoints[i]);
                writer.Write(g.OffsetX);
                writer.Write(g.OffsetY);
                writer.Write(g.AdvanceX);
                writer.Write(r.X);
                writer.Write(r.Y);
                writer.Write(r.Width);
                writer.Write(r.Height);
            }
            writer.Write(atlas.Width);
            writer.Write(atlas.Height);
            writer.Write(atlas.Mipmaps);
            writer.Write((int)atlas.Format);
            writer.Write(atlas.Pixels.Length);
            writer.Write(atlas.Pixels);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
