using System.Globalization;
using System.Text.Json;
using ImpactDash.scenes;
using ImpactDash.Tests.Desktop.Window;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Input;

/// <summary>
/// Real X events, sent with xdotool to the game's window under Xvfb, reach the game however short
/// they are; scripted input in the window lands where and when the script says.
/// </summary>
public sealed class WindowInputTests(ITestOutputHelper output)
{
    /// <summary>Seconds of the game scene's intro, after which taps count, with room for a slow start.</summary>
    private const int AfterIntroMs = 4000;

    /// <summary>The speed bar's value for each tap of a play: every tap adds one step of speed.</summary>
    private const float BarPerTap = 0.02f;

    public static TheoryData<string, string[], int> Gestures => new()
    {
        { "a click whose press and release arrive back to back", ["click", "1"], 1 },
        { "a swift click, 5 ms down", ["mousedown", "1", "sleep", "0.005", "mouseup", "1"], 1 },
        { "a click held 120 ms", ["mousedown", "1", "sleep", "0.12", "mouseup", "1"], 1 },
        { "a double click 1 ms apart", ["click", "--repeat", "2", "--delay", "1", "1"], 2 },
        { "two clicks in one batch", ["click", "1", "click", "1"], 2 },
        { "three key taps of Space", ["key", "--delay", "1", "space", "space", "space"], 3 },
    };

    [SkippableTheory]
    [MemberData(nameof(Gestures))]
    public void EveryRealClickAndKeyTapReachesThePlay(string gesture, string[] xdotool, int taps)
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var folder = new TempFolder();
        using var display = new XDisplayRig();
        var dump = folder.File("dump.json");
        using var run = display.Start("--verbose", "--data-dir", folder.Path, "--scene", GameScene.Name, "--dump", dump, "--seed", "3");
        run.WaitForWindow();
        display.XDo("mousemove", "640", "400");
        Thread.Sleep(AfterIntroMs);
        display.XDo(xdotool);
        Thread.Sleep(800);
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"{gesture}: the run failed with {code}");
        Assert.Contains("input: button edges from XInput 2 raw events", text);
        var bar = Dumped(dump).Single(o => o.GetProperty("name").GetString() == "Bar_Speed").GetProperty("sliderValue").GetSingle();
        Assert.True(Math.Abs(bar - taps * BarPerTap) < 1e-4, $"{gesture}: the speed bar reads {bar}, {bar / BarPerTap:0.##} taps, not {taps}");
    }

    public static TheoryData<string, string, string, string> ScriptedClicks => new()
    {
        // The lobby's play control needs its release over it: the real pointer must not move it away.
        { RobbyScene.Name, "1.5 click BTN_PLAY", "Robby", "scene" },
        { GameScene.Name, "3.0 tap\n3.4 click BTN_PAUSE", "UI_PAUSE", "panel" },
    };

    [SkippableTheory]
    [MemberData(nameof(ScriptedClicks))]
    public void AScriptedClickInTheWindowLandsOnItsControl(string scene, string script, string expected, string check)
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var folder = new TempFolder();
        using var display = new XDisplayRig();
        var dump = folder.File("dump.json");
        File.WriteAllText(folder.File("input.txt"), script + "\n");
        // The real pointer rests away from the control, as a player's mouse would.
        display.XDo("mousemove", "20", "20");
        using var run = display.Start("--data-dir", folder.Path, "--scene", scene, "--input", folder.File("input.txt"),
            "--frames", "300", "--dump", dump);
        var (code, text) = run.Finish();
        output.WriteLine(text);
        Assert.True(code == 0, $"the run failed with {code}");
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        if (check == "scene")
        {
            Assert.NotEqual(expected, json.RootElement.GetProperty("scene").GetString());
        }
        else
        {
            Assert.True(Dumped(dump).Single(o => o.GetProperty("name").GetString() == expected).GetProperty("panelShown").GetBoolean(),
                $"{expected} should be shown after {script}");
        }
    }

    private static List<JsonElement> Dumped(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.Clone()).ToList();
    }
}
