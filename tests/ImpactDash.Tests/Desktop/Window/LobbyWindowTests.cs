using ImpactDash.Desktop.Rendering;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>The lobby in the real window: the runner drawn in the stored skin, and a real click on the previous-skin control.</summary>
public sealed class LobbyWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheRunnerWearsTheStoredSkinAndAClickOnPreviousChangesIt()
    {
        Skip.If(GameWindow.ClickSkipReason is not null, GameWindow.ClickSkipReason);
        using var dir = new TempFolder();
        Assert.Equal(0, GameProcess.Run("prefs", "set", "skin", "4", "--int", "--data-dir", dir.Path).ExitCode);
        var before = dir.File("coral.png");
        var after = dir.File("grape.png");
        // The window is the canvas's size, so canvas points are window pixels: the previous-skin control.
        var (code, text) = GameWindow.Run([(2.5, 425, 385)],
            "--scene", "Robby", "--data-dir", dir.Path, "--frames", "480", "--setting", "Ads:Provider=none",
            "--screenshot-at", "1.0", before, "--screenshot-at", "6.0", after);
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        // Skin 4 is coral, a salmon red; skin 3 grape, a purple. Neither is in the sky or the grass.
        Assert.True(RunnerPixels(before, c => c.R > c.G + 60 && c.R > c.B + 40) > 150, "the runner should wear coral");
        Assert.True(RunnerPixels(after, c => c.B > c.G + 30 && c.R > c.G + 20) > 150, "the runner should wear grape after the click");
        Assert.Contains("\"skin\"\tint\t4", GameProcess.Run("prefs", "dump", "--data-dir", dir.Path).Out);
    }

    [SkippableFact]
    public void FullScreenFromTheSettingsPanelFillsTheDisplayAndStaysForTheNextLaunch()
    {
        Skip.If(GameWindow.ClickSkipReason is not null, GameWindow.ClickSkipReason);
        // Needs a virtual display larger than the window, to tell full screen from a window.
        Skip.If(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "runs only on its own virtual display");
        using var dir = new TempFolder();
        const string screen = "1600x900x24";
        // The window opens at the canvas's size, so canvas points are window pixels: settings, then full screen.
        var (code, text) = GameWindow.RunOnScreen(screen, [(2.0, 150, 650), (1.0, 640, 390)],
            "--scene", "Robby", "--data-dir", dir.Path, "--frames", "420", "--setting", "Ads:Provider=none",
            "--screenshot-at", "6.5", dir.File("toggled.png"));
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");
        Assert.Equal((1600, 900), SizeOf(dir.File("toggled.png")));
        Assert.Contains("\"fullscreen\"\tint\t1", GameProcess.Run("prefs", "dump", "--data-dir", dir.Path).Out);

        (code, text) = GameWindow.RunOnScreen(screen, [], "--scene", "Robby", "--data-dir", dir.Path, "--frames", "120",
            "--setting", "Ads:Provider=none", "--screenshot-at", "1.0", dir.File("again.png"));
        Assert.True(code == 0, $"the second window run failed with {code}:\n{text}");
        Assert.Equal((1600, 900), SizeOf(dir.File("again.png")));
    }

    private static (int Width, int Height) SizeOf(string png)
    {
        using var stream = File.OpenRead(png);
        var info = ImageInfo.FromStream(stream)!.Value;
        return (info.Width, info.Height);
    }

    /// <summary>Pixels around the runner's body (sampled every other pixel) that pass <paramref name="test"/>.</summary>
    private static int RunnerPixels(string shot, Func<(int R, int G, int B), bool> test)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var box = Letterbox.For(image.Width, image.Height);
        var n = 0;
        for (var y = 280; y < 420; y += 2)
        {
            for (var x = 590; x < 690; x += 2)
            {
                var p = box.CanvasToWindow(new System.Numerics.Vector2(x, y));
                var i = ((int)p.Y * image.Width + (int)p.X) * 4;
                n += test((image.Data[i], image.Data[i + 1], image.Data[i + 2])) ? 1 : 0;
            }
        }
        return n;
    }
}
