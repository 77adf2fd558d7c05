/*
 * Starts the real game on its consent scene in a separate process and judges it from outside, by
 * pixels and by stored preferences. The drawing test runs once per language and network pair, then
 * samples the saved screenshot at canvas positions mapped through the letterbox. The mouse test
 * starts the game on an X display, lets an input script write a dump at each stage, and clicks
 * controls found in those dumps. It then ends the game and reads back what was stored in the same
 * data folder.
 */
using ImpactDash.Desktop.Rendering;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>The consent screen's two panels in the real window: drawn, with their letters (Hangul included) on screen.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class ConsentWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The third value doesn't reach the game as a setting: it names the screenshot and picks which
    /// panel's checks run.
    /// </summary>
    public static TheoryData<string, string, string> Panels => new()
    {
        // language, network, panel
        { "Korean", "kr", "korean" },
        { "English", "de", "gdpr" },
    };

    [SkippableTheory]
    [MemberData(nameof(Panels))]
    public void EachPanelIsDrawnWithItsText(string language, string country, string panel)
    {
        Skip.If(GameWindow.SkipReason is not null, GameWindow.SkipReason);
        using var dir = new TempFolder();
        var shot = dir.File(panel + ".png");
        var (code, text) = GameWindow.Run("--scene", "GDPR_DUNMORROW", "--language", language, "--network-country", country,
            "--data-dir", dir.Path, "--frames", "90", "--screenshot-at", "1.0", shot, "--setting", "Ads:Provider=none");
        // Logged before the asserts, so the run's text is kept when one of them fails.
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");
        // Asking for RGBA gives four bytes a pixel whatever the PNG holds, which the index in At
        // relies on.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var box = Letterbox.For(image.Width, image.Height);

        (int R, int G, int B) At(float x, float y)
        {
            var p = box.CanvasToWindow(new System.Numerics.Vector2(x, y));
            // Rows come first, four bytes a pixel: in an image 1280 wide, pixel (10, 2) starts at
            // (2 * 1280 + 10) * 4 = 10280.
            var i = ((int)p.Y * image.Width + (int)p.X) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        // Counts matches on every second canvas unit each way, upper bounds excluded. The title's
        // 480 by 60 area gives 240 * 30 = 7200 samples, of which over 150 must be amber.
        int Bright(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
        {
            var n = 0;
            for (var y = y0; y < y1; y += 2)
            {
                for (var x = x0; x < x1; x += 2)
                {
                    n += test(At(x, y)) ? 1 : 0;
                }
            }
            return n;
        }

        static bool Light((int R, int G, int B) c) => c.R > 170 && c.G > 170 && c.B > 170;
        // The low blue limit keeps white text from counting as amber.
        static bool Amber((int R, int G, int B) c) => c.R > 200 && c.G > 140 && c.B < 90;

        // The panel's dark backdrop sits over the lighter scene background.
        var backdrop = At(180, 90);
        var outside = At(60, 40);
        // Only blue is compared: a backdrop blue of 40 needs at least 51 outside.
        Assert.True(backdrop.B + 10 < outside.B, $"panel backdrop {backdrop} should be darker than the screen {outside}");
        // The title in the accent colour.
        Assert.True(Bright(400, 100, 880, 160, Amber) > 150, "the title letters are missing");
        if (panel == "korean")
        {
            // The two tick boxes, unticked (light all over), and the two lines of terms beside them.
            Assert.True(Light(At(258, 278)) && Light(At(258, 418)), "the tick boxes are missing");
            Assert.True(Bright(320, 245, 880, 285, Light) > 200, "the first term's letters are missing");
            Assert.True(Bright(320, 385, 880, 425, Light) > 200, "the second term's letters are missing");
        }
        else
        {
            var accept = At(700, 490);
            // Green must lead both other channels by more than 60, so a white or grey area fails.
            Assert.True(accept.G > accept.R + 60 && accept.G > accept.B + 60, $"the accept control should be green, was {accept}");
            Assert.True(Bright(230, 225, 880, 385, Light) > 600, "the GDPR text is missing");
        }
    }

    [SkippableFact]
    public void TickingBothKoreanTermsWithTheMouseAcceptsThemAndMovesOn()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        using var display = new XDisplayRig();
        // The script says when the panel is up and when the first tick has shown, so each real
        // click goes in only once the game has taken what came before it.
        var (ready, ticked, moved) = (dir.File("ready.json"), dir.File("ticked.json"), dir.File("moved.json"));
        File.WriteAllText(dir.File("input.txt"),
            $"0 wait BTN_CHECK_KOR_0 90\n0.5 dump {ready}\n0 wait OB_CHECK_BTN_KOR_0 90\n0 dump {ticked}\n0 wait scene 1_AD 90\n0 dump {moved}\n");
        using var run = display.Start("--scene", "GDPR_DUNMORROW", "--language", "Korean", "--network-country", "kr", "--data-dir", dir.Path,
            "--setting", "Ads:Provider=none", "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        display.Click(window, run.WaitForDump(ready, "the Korean terms"), "BTN_CHECK_KOR_0", "the Korean terms");
        display.Click(window, run.WaitForDump(ticked, "the first term's tick"), "BTN_CHECK_KOR_1", "the first term's tick");
        // The script writes this dump only once scene 1_AD is reached, so the wait itself checks
        // that the game moved on.
        run.WaitForDump(moved, "the house ad after both ticks");
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        // A second process reads the folder after the game has ended, so the answers must have
        // been stored and not just held in memory.
        var prefs = GameProcess.Run("prefs", "dump", "--data-dir", dir.Path);
        Assert.Contains("\"GDPR_AGREE_KOREA\"\tint\t1", prefs.Out);
        Assert.Contains("\"GDPR_COUNTY_AGREE\"\tint\t1", prefs.Out);
    }
}
