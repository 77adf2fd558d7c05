using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Replay;

/// <summary>
/// Waits in a script, on a small fixture: a "Title" scene, then a "Menu" scene loaded late (as a
/// slow machine would) with a control BTN_GO that is later hidden. A key line after each wait
/// tells by the time it lands when the script went on.
/// </summary>
public sealed class ScriptWaitTests
{
    private const double MenuAt = 2.0;
    private const double HiddenAt = 4.0;
    private const float Frame = 1f / 60f;

    private sealed class Fixture : IDisposable
    {
        public readonly Engine Engine = TestEngines.Create();
        public readonly ScriptedInput Input;
        public readonly List<(string Key, double At)> Landed = [];

        public Fixture(string script)
        {
            Engine.Scenes.Register("Title", e => Canvas(e));
            Engine.Scenes.Register("Menu", e => e.CreateObject("BTN_GO", Canvas(e)).AddComponent(new Sprite { Rect = new CanvasRect(100, 100, 200, 80), Interactive = true }));
            Engine.Boot("Title");
            Input = new ScriptedInput(InputScript.Parse(script), name => UiQueries.Locate(Engine, name), shows: name => UiQueries.Shows(Engine, name));
            Engine.DriveWith(Input.Queue, Step);
        }

        /// <summary>One frame as the headless host runs it, loading the menu and hiding its control on the way.</summary>
        private void Step(float step)
        {
            var end = Engine.Time.UnscaledTimeAsDouble + step;
            if (end >= MenuAt && Engine.Scenes.ActiveSceneName == "Title" && Engine.Scenes.PendingLoad is null)
            {
                Engine.Scenes.LoadScene("Menu");
            }
            Input.Apply(Engine, end);
            // Hidden during the frame that reaches its time, as a scene's own step would.
            if (end >= HiddenAt && Engine.FindObject("BTN_GO") is { ActiveSelf: true } go)
            {
                go.SetActive(false);
            }
            foreach (var key in Engine.Input.KeysPressed)
            {
                Landed.Add((key, end));
            }
            Engine.Frame(step);
        }

        public void Dispose() => Engine.Dispose();

        private static GameObject Canvas(Engine e)
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent(new Panel { Rect = CanvasRect.FullCanvas });
            return canvas;
        }
    }

    public static TheoryData<string, string, string, double> MetWaits => new()
    {
        // what, script, key, lands at (unscaled seconds)
        { "a wait met at once", "0 wait scene Title\n0.5 key Space", "Space", 0.5 },
        { "a wait that starts at its own time", "1 wait scene Title\n0 key Space", "Space", 1.0 },
        { "a line above a wait keeps its time", "0.2 key Enter\n0 wait scene Menu 10\n1 key Space", "Enter", 0.2 },
        { "a scene that loads late shifts the lines after its wait", "0.2 key Enter\n0 wait scene Menu 10\n1 key Space", "Space", MenuAt + 1 },
        { "a control that shows late", "0 wait BTN_GO 10\n0.25 key Space", "Space", MenuAt + 0.25 },
        { "a control that goes", "0 wait BTN_GO\n0 wait gone BTN_GO\n0.5 key Space", "Space", HiddenAt + 0.5 },
    };

    [Theory]
    [MemberData(nameof(MetWaits))]
    public void TheLinesAfterAWaitCountFromTheMomentItWasMet(string what, string script, string key, double at)
    {
        using var f = new Fixture(script);
        f.Engine.Until(() => f.Engine.Time.UnscaledTimeAsDouble >= 6 || f.Engine.QuitRequested, "6 s or the quit", Frame);
        var landed = Assert.Single(f.Landed, l => l.Key == key);
        // On the first frame that ends at or after its time (the scene is seen a frame after it loads).
        Assert.True(landed.At >= at - 1e-9 && landed.At < at + 2.5 * Frame, $"{what}: {key} landed at {landed.At:0.000} s, not at {at} s");
        Assert.Null(f.Input.WaitFailure);
        Assert.False(f.Input.EndRun(f.Engine));
        Assert.True(f.Input.Finished, what);
    }

    public static TheoryData<string, double, string> UnmetWaits => new()
    {
        // script, run for, the one line
        { "0 wait scene Nowhere 1.5\n0 key Space", 6, "input line 1: waited 1.5 s for scene \"Nowhere\"; on screen: scene \"Title\", no controls" },
        { "0 wait scene Menu\n0 wait NO_SUCH 1\n0 key Space", 6, "input line 2: waited 1 s for \"NO_SUCH\" to show; on screen: scene \"Menu\", controls BTN_GO" },
        { "0 wait BTN_GO 30\n0 wait gone BTN_GO 0.5\n0 key Space", 6, "input line 2: waited 0.5 s for \"BTN_GO\" to go; on screen: scene \"Menu\", controls BTN_GO" },
        { "0 wait BTN_GO 30\n0 key Space", 1, "input line 1: the run ended while waiting for \"BTN_GO\" to show; on screen: scene \"Title\", no controls" },
    };

    [Theory]
    [MemberData(nameof(UnmetWaits))]
    public void AWaitNeverMetSaysSoInOneLineAndEndsTheRun(string script, double runFor, string line)
    {
        using var f = new Fixture(script);
        f.Engine.Until(() => f.Engine.Time.UnscaledTimeAsDouble >= runFor || f.Engine.QuitRequested, $"{runFor} s or the quit", Frame);
        Assert.True(f.Input.EndRun(f.Engine));
        Assert.Equal(line, f.Input.WaitFailure);
        Assert.Equal([line], f.Engine.Log.EngineLines.Where(l => l.StartsWith("input line", StringComparison.Ordinal)));
        Assert.Empty(f.Landed);
        // A second look at the end of the run says nothing more.
        Assert.True(f.Input.EndRun(f.Engine));
        Assert.Single(f.Engine.Log.EngineLines, l => l.StartsWith("input line", StringComparison.Ordinal));
    }

    [Fact]
    public void AWaitPastItsDeadlineEndsTheRunThen()
    {
        using var f = new Fixture("0 wait scene Nowhere 1.5\n");
        f.Engine.Until(() => f.Engine.Time.UnscaledTimeAsDouble >= 6 || f.Engine.QuitRequested, "6 s or the quit", Frame);
        Assert.True(f.Engine.QuitRequested);
        Assert.InRange(f.Engine.Time.UnscaledTimeAsDouble, 1.5, 1.5 + 3 * Frame);
    }

    [Fact]
    public void ShotAndDumpLinesAreHandedToTheFrameTheyFallOn()
    {
        using var f = new Fixture("0 wait BTN_GO\n0.5 shot a.png\n0.5 dump a.json\n1 dump b.json");
        var seen = new List<string>();
        while (f.Engine.Time.UnscaledTimeAsDouble < 4)
        {
            var end = f.Engine.Time.UnscaledTimeAsDouble + Frame;
            if (end >= MenuAt && f.Engine.Scenes.ActiveSceneName == "Title" && f.Engine.Scenes.PendingLoad is null)
            {
                f.Engine.Scenes.LoadScene("Menu");
            }
            f.Input.Apply(f.Engine, end);
            seen.AddRange(f.Input.Captures.Select(c => $"{c.Action} {c.Target} {(end - MenuAt) * 60:0}"));
            f.Engine.Frame(Frame);
        }
        // Counted in frames after the menu loaded (at the end of a frame, so the next one sees it): 30 and 60 frames on.
        Assert.Equal(["Shot a.png 30", "Dump a.json 30", "Dump b.json 60"], seen);
    }
}
