using System.Text.Json;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// The lobby in the real window, as drawn: the ring around the control the keys selected, and the
/// settings panel and the quit popup hiding the runner behind them whatever it wears.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class PopupLookWindowTests(ITestOutputHelper output)
{
    /// <summary>Where the runner stands in the lobby, behind both popups.</summary>
    private static readonly (int X, int Y, int Width, int Height) Runner = (600, 260, 80, 140);

    [SkippableFact]
    public void TheSelectedControlIsRingedAndThePopupsHideTheRunnerWhateverItWears()
    {
        Skip.If(GameWindow.SkipReason is not null, GameWindow.SkipReason);
        using var dir = new TempFolder();
        var coral = Walk(dir, "coral", 4);
        var grape = Walk(dir, "grape", 3);

        // The two skins differ where the runner stands while nothing covers it...
        Assert.True(Differing(coral.Before, grape.Before) > 150, "the two runs should show two skins in the lobby");
        // ...and nothing of it shows through either popup.
        Assert.Equal(0, Differing(coral.Settings, grape.Settings));
        Assert.Equal(0, Differing(coral.Exit, grape.Exit));

        // The ring's bright band, on all four sides of the control the first key press selected
        // (the runner's, nearest the top left); not there before.
        var r = coral.Arrow;
        var off = FocusRing.Gap + FocusRing.Edge + FocusRing.Band / 2f;
        (float X, float Y)[] band = [(r[0] - off, r[1] + r[3] / 2), (r[0] + r[2] + off, r[1] + r[3] / 2), (r[0] + r[2] / 2, r[1] - off), (r[0] + r[2] / 2, r[1] + r[3] + off)];
        foreach (var (x, y) in band)
        {
            Assert.True(IsRing(At(coral.Ring, x, y)), $"the ring should be drawn at ({x}, {y}), found {At(coral.Ring, x, y)}");
            Assert.False(IsRing(At(coral.Before, x, y)), $"no ring before a key was pressed at ({x}, {y})");
        }
    }

    private sealed record Shots(ImageResult Before, ImageResult Ring, float[] Arrow, ImageResult Settings, ImageResult Exit);

    private Shots Walk(TempFolder dir, string name, int skin)
    {
        var data = Path.Combine(dir.Path, name);
        Assert.Equal(0, GameProcess.Run("prefs", "set", "skin", skin.ToString(), "--int", "--data-dir", data).ExitCode);
        var script = Path.Combine(data, "input.txt");
        // The first arrow selects the control nearest the top left: the runner, whose skin Left and Right step.
        File.WriteAllText(script, "1.0 key Right\n2.0 click BTN_SETTINGS\n3.5 click BTN_SETTINGS_CLOSE\n4.0 back\n5.5 click BTN_QUIT\n");
        string Shot(string n) => Path.Combine(data, n + ".png");
        var arrowDump = Path.Combine(data, "ring.json");
        var (code, text) = GameWindow.Run(
            "--scene", "Robby", "--data-dir", data, "--setting", "Ads:Provider=none", "--input", script,
            "--screenshot-at", "0.8", Shot("before"), "--screenshot-at", "1.5", Shot("ring"), "--dump-at", "1.5", arrowDump,
            "--screenshot-at", "3.0", Shot("settings"), "--screenshot-at", "5.0", Shot("exit"));
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");
        using var dump = JsonDocument.Parse(File.ReadAllText(arrowDump));
        var arrow = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("name").GetString() == RobbyScene.SkinPickerName).GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new Shots(Load(Shot("before")), Load(Shot("ring")), arrow, Load(Shot("settings")), Load(Shot("exit")));
    }

    private static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    private static (int R, int G, int B) At(ImageResult image, float x, float y)
    {
        var i = ((int)y * image.Width + (int)x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static bool IsRing((int R, int G, int B) c) => c.R > 220 && c.G > 190 && c.B < 60;

    /// <summary>Pixels of the runner's place (every other one) that differ between two pictures.</summary>
    private static int Differing(ImageResult a, ImageResult b)
    {
        var n = 0;
        for (var y = Runner.Y; y < Runner.Y + Runner.Height; y += 2)
        {
            for (var x = Runner.X; x < Runner.X + Runner.Width; x += 2)
            {
                var (p, q) = (At(a, x, y), At(b, x, y));
                n += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 3 ? 1 : 0;
            }
        }
        return n;
    }
}
