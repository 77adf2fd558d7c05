using ImpactDash.Desktop.Rendering;
using ImpactDash.Tests.Desktop.Window;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Rendering;

/// <summary>The font atlas kept in the data folder: the next start loads it and draws exactly what a fresh build draws.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class FontAtlasFileTests(ITestOutputHelper output)
{
    public enum Damage
    {
        None,
        Truncated,
        OtherFont,
    }

    [SkippableTheory]
    [InlineData(Damage.None)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.OtherFont)]
    public void ALaterStartLoadsTheKeptAtlasOrRebuildsADamagedOneAndDrawsTheSame(Damage damage)
    {
        Skip.If(GameWindow.SkipReason is not null, GameWindow.SkipReason);
        using var dir = new TempFolder();
        var data = dir.File("data");
        string Start(string shot)
        {
            var (code, text) = GameWindow.Run("--verbose", "--frames", "30", "--data-dir", data, "--screenshot-at", "0.3", shot);
            output.WriteLine(text);
            Assert.Equal(0, code);
            return text;
        }

        Assert.Contains("font: NanumGothic.ttf built with", Start(dir.File("first.png")));
        var atlas = Path.Combine(data, FontAtlasFile.FileName);
        Assert.True(File.Exists(atlas));
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(atlas, File.ReadAllBytes(atlas)[..5000]);
                break;
            case Damage.OtherFont:
                // A kept atlas of another font file (or size) must not be used.
                var bytes = File.ReadAllBytes(atlas);
                var at = Array.IndexOf(bytes, (byte)'|');
                bytes[at + 1] ^= 0x01;
                File.WriteAllBytes(atlas, bytes);
                break;
        }

        var second = Start(dir.File("second.png"));
        Assert.Contains(damage == Damage.None ? "from font-atlas.bin" : "font: NanumGothic.ttf built with", second);
        // The splash fades on real frame times, so the two shots differ a little everywhere; letters
        // drawn from a wrong atlas differ a lot where the text is.
        Assert.True(StronglyDifferentPixels(dir.File("first.png"), dir.File("second.png")) < 200, "the text looks different");
    }

    private static int StronglyDifferentPixels(string first, string second)
    {
        var a = ImageResult.FromMemory(File.ReadAllBytes(first), ColorComponents.RedGreenBlue);
        var b = ImageResult.FromMemory(File.ReadAllBytes(second), ColorComponents.RedGreenBlue);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        for (var i = 0; i < a.Data.Length; i += 3)
        {
            var d = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
            if (d > 40)
            {
                count++;
            }
        }
        return count;
    }
}
