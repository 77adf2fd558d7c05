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
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        using var display = new XDisplayRig();
        Assert.Equal(0, GameProcess.Run("prefs", "set", "skin", "4", "--int", "--data-dir", dir.Path).ExitCode);
        var (before, after, ready, done) = (dir.File("coral.png"), dir.File("grape.png"), dir.File("ready.json"), dir.File("done.json"));
        // After its click the test presses the back key: the exit popup it opens shows the click
        // has been taken (the game takes input in the order it came), and the script closes it again.
        File.WriteAllText(dir.File("input.txt"),
            $"0 wait BTN_LEFT 90\n0.5 shot {before}\n0.5 dump {ready}\n0 wait BTN_QUIT 90\n0 click BTN_CLOSE\n0 wait gone BTN_QUIT 30\n0.5 shot {after}\n0.5 dump {done}\n");
        using var run = display.Start("--scene", "Robby", "--data-dir", dir.Path, "--setting", "Ads:Provider=none", "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        run.WaitForDump(ready, "the lobby");
        // The window is the canvas's size, so canvas points are window pixels: the previous-skin control.
        display.Click(window, 425, 385);
        display.XDo("key", "Escape");
        run.WaitForDump(done, "the lobby after the click");
        var (code, text) = run.Terminate();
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
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        // A screen larger than the window, to tell full screen from a window.
        using var display = new XDisplayRig(1600, 900);
        var (ready, panel, toggled) = (dir.File("ready.json"), dir.File("panel.json"), dir.File("toggled.png"));
        // The script says when the lobby and then the settings panel are in; after the click on full
        // screen the test's back keys close the panel and open the exit popup (taken after the click), whose quit control ends the run.
        File.WriteAllText(dir.File("input.txt"),
            $"0 wait BTN_SETTINGS 90\n0.5 dump {ready}\n0 wait BTN_SCREEN 90\n0.8 dump {panel}\n0 wait BTN_QUIT 90\n1 shot {toggled}\n1.2 click BTN_QUIT\n");
        using var run = display.Start("--scene", "Robby", "--data-dir", dir.Path, "--setting", "Ads:Provider=none", "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        // The window opens at the canvas's size, so canvas points are window pixels: settings, then
        // full screen where the panel's dump has it.
        run.WaitForDump(ready, "the lobby");
        display.Click(window, 150, 650);
        var (x, y) = DumpTrail.Center(run.WaitForDump(panel, "the settings panel"), "BTN_SCREEN");
        display.Click(window, x, y);
        // The first back key closes the panel, the second opens the exit popup.
        display.XDo("key", "Escape", "Escape");
        var (code, text) = run.Finish(TimeSpan.FromSeconds(240));
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");
        Assert.Equal((1600, 900), SizeOf(toggled));
        Assert.Contains("\"fullscreen\"\tint\t1", GameProcess.Run("prefs", "dump", "--data-dir", dir.Path).Out);

        var again = dir.File("again.png");
        using var second = display.Start("--scene", "Robby", "--data-dir", dir.Path, "--frames", "120", "--setting", "Ads:Provider=none",
            "--screenshot-at", "1.0", again);
        (code, text) = second.Finish(TimeSpan.FromSeconds(240));
        Assert.True(code == 0, $"the second window run failed with {code}:\n{text}");
        Assert.Equal((1600, 900), SizeOf(again));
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
