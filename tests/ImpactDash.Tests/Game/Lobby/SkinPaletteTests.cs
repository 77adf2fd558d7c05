/*
 * Checks the skin table from two sides: its colour pairs must be easy to tell apart, and the
 * materials built from it must repeat exactly from one build to the next.
 */
using ImpactDash.lobby;
using ImpactDash.Platform.Media;

namespace ImpactDash.Tests.Game.Lobby;

public sealed class SkinPaletteTests
{
    /// <summary>
    /// With channels running from 0 to 1, the factor 255 puts black and white about 442 apart.
    /// </summary>
    private static float Distance(Color4 a, Color4 b) =>
        255f * MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Fact]
    public void FiftySkinsEachWithAVisibleBandAndNoTwoAlike()
    {
        var skins = SkinPalette.Colours.ToList();
        Assert.Equal(50, skins.Count);
        // The band must stand out from the main colour, or the skin reads as one flat colour.
        Assert.All(skins, s => Assert.True(Distance(s.Main, s.Band) > 90f, $"band too close to main: {s}"));
        for (var i = 0; i < skins.Count; i++)
        {
            for (var j = i + 1; j < skins.Count; j++)
            {
                // Main and band distances add up, so two skins may share a main colour if their
                // bands differ by more than 60.
                var apart = Distance(skins[i].Main, skins[j].Main) + Distance(skins[i].Band, skins[j].Band);
                Assert.True(apart > 60f, $"skins {i} and {j} look alike");
            }
        }
    }

    [Fact]
    public void EveryBuildMakesTheSameTableOfTexturedMaterials()
    {
        var first = SkinPalette.Build();
        var second = SkinPalette.Build();
        Assert.Equal(50, first.Length);
        for (var i = 0; i < first.Length; i++)
        {
            Assert.NotNull(first[i].Texture);
            Assert.Equal(first[i].Name, second[i].Name);
            Assert.Equal(first[i].Texture!.Rgba, second[i].Texture!.Rgba);
        }
        // Distinct compares arrays by reference, so the pixels become strings to be compared by
        // content.
        Assert.Equal(50, first.Select(m => Convert.ToBase64String(m.Texture!.Rgba)).Distinct().Count());
    }
}
