using System.Globalization;
using ImpactDash.Tests.Support;
using ImpactDash.ui;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>F12 in the real window: the picture goes into the data folder and the screen says so for a moment, or says it failed.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class ScreenshotKeyWindowTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheScreenshotKeySaysOnScreenWhetherThePictureWasSaved(bool folderWritable)
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        using var display = new XDisplayRig();
        var data = dir.File("data");
        var shots = Path.Combine(data, "screenshots");
        Directory.CreateDirectory(data);
        if (!folderWritable)
        {
            // A file where the screenshots' folder would go: the folder can't be made.
            File.WriteAllText(shots, "");
        }
        var (ready, left) = (dir.File("ready.json"), dir.File("left.json"));
        // The key goes first, then a real click on PLAY: the dump after the lobby has gone was written after the key's frame.
        File.WriteAllText(dir.File("input.txt"), $"0 wait BTN_PLAY 90\n0.5 dump {ready}\n0 wait gone BTN_PLAY 90\n0 dump {left}\n");
        using var run = display.Start("--verbose", "--scene", "Robby", "--data-dir", data, "--setting", "Ads:Provider=none", "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        var lobby = run.WaitForDump(ready, "the lobby");
        display.XDo("key", "--window", window, "F12");
        display.Click(window, lobby, "BTN_PLAY", "the lobby");
        run.WaitForDump(left, "the lobby gone after PLAY");
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        var said = Texts.English[folderWritable ? TextKey.ScreenshotSaved : TextKey.ScreenshotFailed];
        Assert.Contains($"[engine] notice: {said}", text);
        if (folderWritable)
        {
            var picture = Assert.Single(Directory.GetFiles(shots, "impactdash-*.png"));
            Assert.True(new FileInfo(picture).Length > 1000, $"{picture} is {new FileInfo(picture).Length.ToString(CultureInfo.InvariantCulture)} bytes");
        }
        else
        {
            Assert.Contains("[engine] screenshot failed: ", text);
        }
    }
}
