using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>The house ad in the real window, fed by the game's own sample: the art shows, and a real click on the close control leaves early.</summary>
public sealed class HouseAdWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheSampleArtShowsAndAClickOnCloseLeavesForTheLobbyBeforeTheWaitEnds()
    {
        Skip.If(GameWindow.ClickSkipReason is not null, GameWindow.ClickSkipReason);
        using var dir = new TempFolder();
        var shot = dir.File("ad.png");
        // The window is the canvas's size, so canvas points are window pixels: the close control.
        // 360 frames are 6 s, short of the screen's own 6.5 s wait: only the click reaches the lobby.
        var (code, text) = GameWindow.Run([(2.5, 1211, 69)],
            "--verbose", "--scene", "1_AD", "--data-dir", dir.Path, "--frames", "360", "--seed", "2", "--setting", "Ads:Provider=none",
            "--screenshot-at", "2.0", shot);
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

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
    }
}
