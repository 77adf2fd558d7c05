using System.Text.Json;
using ImpactDash.scenes;
using ImpactDash.Tests.Desktop.Window;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Input;

/// <summary>
/// Real X events, sent with xdotool to the game's window under Xvfb, reach the game however short
/// they are; scripted input in the window lands where and when the script says. The game's script
/// tells the test when the intro is over and when the play has taken the events, by the dumps it writes.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class WindowInputTests(ITestOutputHelper output)
{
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
        var ready = folder.File("ready.json");
        var taken = folder.File("taken.json");
        // The touch panel shows once the intro is over; the pause control once the first tap started
        // the run. Every edge of a gesture reaches the game within milliseconds of its first, and the
        // game's clock never runs ahead of the wall's, so 1.5 s of it later the play has them all.
        File.WriteAllText(folder.File("input.txt"), $"0 wait UI_TOUCH 90\n0 dump {ready}\n0 wait BTN_PAUSE 90\n1.5 dump {taken}\n");
        using var run = display.Start("--verbose", "--data-dir", folder.Path, "--scene", GameScene.Name, "--seed", "3", "--input", folder.File("input.txt"));
        run.WaitForWindow();
        display.XDo("mousemove", "640", "400");
        run.WaitForDump(ready, "the end of the intro");
        display.XDo(xdotool);
        var dump = run.WaitForDump(taken, $"the play's start after {gesture}");
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"{gesture}: the run failed with {code}");
        Assert.Contains("input: button edges from XInput 2 raw events", text);
        var bar = Objects(dump).Single(o => o.GetProperty("name").GetString() == "Bar_Speed").GetProperty("sliderValue").GetSingle();
        Assert.True(Math.Abs(bar - taps * BarPerTap) < 1e-4, $"{gesture}: the speed bar reads {bar}, {bar / BarPerTap:0.##} taps, not {taps}");
    }

    public static TheoryData<string, string, string, string> ScriptedClicks => new()
    {
        // The lobby's play control needs its release over it: the real pointer must not move it away.
        { RobbyScene.Name, "0 wait BTN_PLAY\n0.5 click BTN_PLAY\n0 wait scene Loading_togame 30", LoadingScenes.ToGame, "scene" },
        { GameScene.Name, "0 wait UI_TOUCH\n0 tap\n0 wait BTN_PAUSE 30\n0.4 click BTN_PAUSE\n0 wait BTN_RESUME 30", "UI_PAUSE", "panel" },
    };

    [SkippableTheory]
    [MemberData(nameof(ScriptedClicks))]
    public void AScriptedClickInTheWindowLandsOnItsControl(string scene, string script, string expected, string check)
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var folder = new TempFolder();
        using var display = new XDisplayRig();
        var after = folder.File("after.json");
        File.WriteAllText(folder.File("input.txt"), $"{script}\n0 dump {after}\n");
        // The real pointer rests away from the control, as a player's mouse would.
        display.XDo("mousemove", "20", "20");
        using var run = display.Start("--data-dir", folder.Path, "--scene", scene, "--input", folder.File("input.txt"));
        var dump = run.WaitForDump(after, $"the end of \"{script}\"");
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the run failed with {code}");
        if (check == "scene")
        {
            Assert.Equal(expected, dump.GetProperty("scene").GetString());
        }
        else
        {
            Assert.True(Objects(dump).Single(o => o.GetProperty("name").GetString() == expected).GetProperty("panelShown").GetBoolean(),
                $"{expected} should be shown after {script}");
        }
    }

    private static IEnumerable<JsonElement> Objects(JsonElement dump) => dump.GetProperty("objects").EnumerateArray();
}
