using ImpactDash.Desktop.Rendering;

namespace ImpactDash.Tests.Desktop.Rendering;

/// <summary>The letters the font is built with.</summary>
public sealed class GlyphSetTests
{
    [Fact]
    public void NewLettersAskForOneRebuildAndAreCoveredAfterIt()
    {
        var glyphs = new GlyphSet();
        Assert.True(glyphs.Covers("Score 1520 (Rank 37)"));
        Assert.False(glyphs.Covers("페이드아웃 끝."));

        Assert.True(glyphs.AddFrom("페이드아웃 끝."));
        Assert.True(glyphs.Covers("끝 페이드"));
        Assert.False(glyphs.AddFrom("아웃\n끝"));
        Assert.Contains('끝', glyphs.ToArray());
        Assert.DoesNotContain('\n', glyphs.ToArray());
    }
}
