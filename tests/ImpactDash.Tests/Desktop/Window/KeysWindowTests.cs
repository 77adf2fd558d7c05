using System.Text.Json;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// The lobby driven by real key presses in the window (xdotool): Tab and Shift+Tab, Right on the
/// runner, the back key closing the settings panel before it asks about quitting, and the focus
/// ring where the focus is.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class KeysWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TabShiftTabTheRunnerAndEscapeInSettingsWorkWithRealKeys()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        using var display = new XDisplayRig();
        string[] names = ["ready", "popup", "back", "settings", "closed"];
        var dumps = names.ToDictionary(n => n, n => dir.File(n + ".json"));
        var popupShot = dir.File("popup.png");
        // The script says when each screen is in; the test's keys come in between, each answered by what the next dump sees.
        File.WriteAllText(dir.File("input.txt"), string.Join('\n',
            "0 wait BTN_PLAY 90", $"0.5 dump {dumps["ready"]}",
            "0 wait BTN_QUIT 90", $"0.6 dump {dumps["popup"]}", $"0.6 shot {popupShot}",
            "0 wait gone BTN_QUIT 90", $"0.3 dump {dumps["back"]}",
            "0 wait BTN_SETTINGS_CLOSE 90", $"0.6 dump {dumps["settings"]}",
            "0 wait gone BTN_SETTINGS_CLOSE 90", $"0.3 dump {dumps["closed"]}", ""));
        using var run = display.Start("--scene", RobbyScene.Name, "--data-dir", dir.Path, "--setting", "Ads:Provider=none", "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        run.WaitForDump(dumps["ready"], "the lobby");

        // Tab, Tab: the runner; Right: the next skin; Shift+Tab: the previous-skin arrow; Escape: the quit popup.
        display.XDo("key", "--window", window, "--delay", "60", "Tab", "Tab", "Right", "shift+Tab", "Escape");
        var popup = run.WaitForDump(dumps["popup"], "the quit popup");
        Assert.Equal("2 / 50", Label(popup, "Label_Num"));
        Assert.Equal("BTN_QUIT", Focused(popup));
        var quit = Rect(popup, "BTN_QUIT");
        var ring = ImageResult.FromMemory(File.ReadAllBytes(popupShot), ColorComponents.RedGreenBlue);
        var band = FocusRing.Gap + FocusRing.Edge + FocusRing.Band / 2f;
        var (x, y) = ((int)(quit[0] - band), (int)(quit[1] + quit[3] / 2));
        var i = (y * ring.Width + x) * 3;
        Assert.True(ring.Data[i] > 220 && ring.Data[i + 1] > 190 && ring.Data[i + 2] < 60,
            $"the focus ring should be drawn left of QUIT at ({x}, {y}), found ({ring.Data[i]}, {ring.Data[i + 1]}, {ring.Data[i + 2]})");

        // Escape closes the popup; the focus is back on the arrow it was on.
        display.XDo("key", "--window", window, "Escape");
        var back = run.WaitForDump(dumps["back"], "the lobby after the popup");
        Assert.Equal("BTN_LEFT", Focused(back));

        // Shift+Tab from the first control goes round to the last, SETTINGS; Enter opens it.
        display.XDo("key", "--window", window, "--delay", "60", "shift+Tab", "Return");
        var settings = run.WaitForDump(dumps["settings"], "the settings panel");
        Assert.Equal("BTN_MUSIC", Focused(settings));

        // The back key closes the panel, and only the panel.
        display.XDo("key", "--window", window, "Escape");
        var closed = run.WaitForDump(dumps["closed"], "the lobby after the settings panel");
        Assert.False(Shown(closed, "UI_SETTINGS"));
        Assert.False(Shown(closed, "UI_EXIT"), "Escape in the settings panel opened the quit popup");
        Assert.Equal("BTN_SETTINGS", Focused(closed));
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");
    }

    private static IEnumerable<JsonElement> Objects(JsonElement dump) => dump.GetProperty("objects").EnumerateArray();

    private static string Label(JsonElement dump, string name) =>
        Objects(dump).First(o => o.GetProperty("name").GetString() == name && o.TryGetProperty("label", out _)).GetProperty("label").GetString()!;

    private static string? Focused(JsonElement dump) =>
        Objects(dump).Where(o => o.TryGetProperty("focused", out var f) && f.GetBoolean()).Select(o => o.GetProperty("name").GetString()).SingleOrDefault();

    private static float[] Rect(JsonElement dump, string name) =>
        Objects(dump).First(o => o.GetProperty("name").GetString() == name && o.TryGetProperty("rect", out _))
            .GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    private static bool Shown(JsonElement dump, string name) =>
        Objects(dump).Any(o => o.GetProperty("name").GetString() == name && o.TryGetProperty("panelShown", out var s) && s.GetBoolean());
}
