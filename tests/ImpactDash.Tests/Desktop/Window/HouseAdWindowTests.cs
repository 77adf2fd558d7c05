using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>The house ad in the real window, fed by the game's own sample: the art shows, and a real click on the close control leaves early.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class HouseAdWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheSampleArtShowsAndAClickOnCloseLeavesForTheLobbyBeforeTheWaitEnds()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        using var display = new XDisplayRig();
        var (shot, ready, closed, lobby) = (dir.File("ad.png"), dir.File("ready.json"), dir.File("closed.json"), dir.File("lobby.json"));
        // The close control hides the promotion at once and leaves a second later; the screen's own
        // wait leaves with the promotion still up. So a dump taken as the close control goes tells which it was.
        File.WriteAllText(dir.File("input.txt"),
            $"0 wait Img_Texture 6\n0 shot {shot}\n0 dump {ready}\n0 wait gone BTN_X 30\n0 dump {closed}\n0 wait scene Robby 30\n0 dump {lobby}\n");
        using var run = display.Start("--verbose", "--scene", "1_AD", "--data-dir", dir.Path, "--seed", "2", "--setting", "Ads:Provider=none",
            "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        display.Click(window, run.WaitForDump(ready, "the promotion's art"), PromoPanel.CloseButtonName, "the promotion's art");
        var gone = run.WaitForDump(closed, "the close control going");
        run.WaitForDump(lobby, "the lobby");
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        Assert.Equal(HouseAdScene.Name, gone.GetProperty("scene").GetString());
        Assert.False(gone.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == PromoPanel.PanelName).GetProperty("panelShown").GetBoolean());
        Assert.Contains("SHOW ADS_IMG", text);
        Assert.Contains("[engine] scene loaded: Robby", text);
        Assert.Contains("EVENT 1,2,3 : 1/0/2", text);
        // Every sample picture is bright in most places; the screen behind it is a dark navy.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        int bright = 0, samples = 0;
        for (var y = 100; y < 400; y += 4)
        {
            for (var x = 250; x < 1030; x += 4)
            {
                var i = (y * image.Width + x) * 3;
                samples++;
                if (Math.Max(image.Data[i], Math.Max(image.Data[i + 1], image.Data[i + 2])) > 100)
                {
                    bright++;
                }
            }
        }
        Assert.True(bright > samples / 2, $"the promotion art should fill the middle: {bright} of {samples} samples are bright");

        // The sample's art is the art area's size, so the window shows it pixel for pixel: no
        // scaling down or up on the way (the small AD badge at its top left drawn over it aside; the
        // pointer rests on the art, so the control's light hover tint is over it).
        var area = PromoPanel.LandscapeArt;
        var matches = Directory.GetFiles(Walks.PromoFolder, "*.png").Where(f => !f.EndsWith("-portrait.png", StringComparison.Ordinal)).Count(file =>
        {
            var art = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
            for (var y = 0; y < art.Height; y++)
            {
                for (var x = y < 50 ? 80 : 0; x < art.Width; x++)
                {
                    var shown = ((y + (int)area.Y) * image.Width + x + (int)area.X) * 3;
                    var drawn = (y * art.Width + x) * 3;
                    if (Math.Abs(image.Data[shown] - art.Data[drawn]) + Math.Abs(image.Data[shown + 1] - art.Data[drawn + 1]) + Math.Abs(image.Data[shown + 2] - art.Data[drawn + 2]) > 64)
                    {
                        return false;
                    }
                }
            }
            return true;
        });
        Assert.True(matches == 1, "the window should show one of the sample's landscape pictures exactly as the file holds it");
    }
}
