using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.lobby;

/// <summary>
/// The runner's 50 skins: each a main colour with a band of a second colour across every part (a
/// headband, a belt, arm and knee bands) and a darker trim at the foot of each part (gloves,
/// shoes). One material per skin, shared by all six parts.
/// </summary>
public static class SkinPalette
{
    // Texture rows from the top of a part to its foot.
    private const int Rows = 32;
    private const int BandTop = 13;
    private const int BandBottom = 19;
    private const int TrimTop = 28;

    /// <summary>Name, main colour and band colour of each skin, in skin order.</summary>
    private static readonly (string Name, uint Main, uint Band)[] Schemes =
    [
        ("classic", 0x2878E6, 0xFFBA28),
        ("blaze", 0xE8432E, 0xFFD23F),
        ("lime", 0x7CC242, 0x1E3A5F),
        ("grape", 0x7B3FA0, 0xF2C14E),
        ("coral", 0xFF6F61, 0x2E4057),
        ("mint", 0x3EB489, 0xFFFFFF),
        ("midnight", 0x1F2A44, 0x00C2FF),
        ("sunflower", 0xF7C325, 0x3B2F2F),
        ("bubblegum", 0xFF7EB6, 0x6A4C93),
        ("forest", 0x2F6B3A, 0xD9B44A),
        ("snow", 0xF2F4F7, 0xD7263D),
        ("charcoal", 0x3A3D42, 0xFF8C1A),
        ("teal", 0x14898C, 0xF5E6C8),
        ("cherry", 0xB5172F, 0xF5F5F5),
        ("sky", 0x7EC8F2, 0x1D3557),
        ("pumpkin", 0xF28C28, 0x2B2D42),
        ("lavender", 0xB39DDB, 0x4A148C),
        ("olive", 0x7A8B3A, 0xF4E3B1),
        ("ruby", 0x9B111E, 0xFFC857),
        ("aqua", 0x2EC4B6, 0xFF9F1C),
        ("royal", 0x3142A8, 0xE0E0E0),
        ("sand", 0xD8B77E, 0x5B3A1E),
        ("magenta", 0xD1338F, 0x2D2D2D),
        ("slate", 0x6C7A89, 0xF9D342),
        ("emerald", 0x119A54, 0xF7F7F2),
        ("rust", 0xA84A24, 0xF0D8A8),
        ("ice", 0xBFE9F6, 0x2A6F97),
        ("gold", 0xD4A017, 0x1B1B1B),
        ("plum", 0x6D2E5B, 0xF3A0C8),
        ("cobalt", 0x0047AB, 0xFF5E5B),
        ("peach", 0xFFB38A, 0x3D5A80),
        ("jade", 0x00A86B, 0x1C1C3C),
        ("tomato", 0xFF4B3E, 0x2A9D8F),
        ("ocean", 0x1B6CA8, 0x9FE3F5),
        ("lemon", 0xF5EB5A, 0x2E7D32),
        ("wine", 0x722F37, 0xE6C79C),
        ("arctic", 0xE8F1F8, 0x1E88E5),
        ("volt", 0xC6F432, 0x222222),
        ("flamingo", 0xF59AB5, 0x1B998B),
        ("navy", 0x14213D, 0xFCA311),
        ("tangerine", 0xFF9505, 0xFFFFFF),
        ("moss", 0x556B2F, 0xC9D36A),
        ("violet", 0x8F3FD6, 0x00E5C0),
        ("steel", 0x8D99AE, 0x2B2D42),
        ("candy", 0xE63946, 0xF1FAEE),
        ("cyan", 0x00B8D9, 0x0B2545),
        ("mocha", 0x6F4E37, 0x4FC3B5),
        ("neon", 0x39FF14, 0x8E24AA),
        ("berry", 0x8E1B6B, 0xFFB400),
        ("onyx", 0x121212, 0xE10600),
    ];

    /// <summary>The main and band colours of every skin, in skin order.</summary>
    public static IEnumerable<(Color4 Main, Color4 Band)> Colours =>
        Schemes.Select(s => (FromRgb(s.Main), FromRgb(s.Band)));

    /// <summary>A fresh material table of <see cref="ItemManager.SkinCount"/> skins.</summary>
    public static Material[] Build()
    {
        if (Schemes.Length != ItemManager.SkinCount)
        {
            throw new InvalidOperationException($"the skin palette holds {Schemes.Length} schemes, the lobby counts {ItemManager.SkinCount}");
        }
        var table = new Material[Schemes.Length];
        for (var i = 0; i < Schemes.Length; i++)
        {
            var (name, main, band) = Schemes[i];
            table[i] = new Material(Color4.White, Bands(main, band)) { Name = $"skin {i} {name}" };
        }
        return table;
    }

    private static ImageData Bands(uint main, uint band)
    {
        const int width = 4;
        var trim = Darker(main);
        var rgba = new byte[width * Rows * 4];
        for (var row = 0; row < Rows; row++)
        {
            var colour = row >= TrimTop ? trim : row >= BandTop && row < BandBottom ? band : main;
            for (var x = 0; x < width; x++)
            {
                var at = (row * width + x) * 4;
                rgba[at] = (byte)(colour >> 16);
                rgba[at + 1] = (byte)(colour >> 8);
                rgba[at + 2] = (byte)colour;
                rgba[at + 3] = 255;
            }
        }
        return new ImageData(width, Rows, rgba);
    }

    // Two fifths darker, so the trim reads as a shade of the main colour on light and dark skins alike.
    private static uint Darker(uint rgb)
    {
        static uint Part(uint c) => c * 3 / 5;
        return (Part((rgb >> 16) & 0xFF) << 16) | (Part((rgb >> 8) & 0xFF) << 8) | Part(rgb & 0xFF);
    }

    private static Color4 FromRgb(uint rgb) => Color4.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
