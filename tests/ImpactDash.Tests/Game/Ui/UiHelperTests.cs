/*
 * Covers three UI helpers: the button relay that sends a named message on a pointer or selection
 * event, the flip book that steps a texture through a sheet, and the panel that replays its entry
 * clip. The relay tests share one setup: a control named Box carries a journal component and the
 * relay, input is fed through the rig, and the journal is then read for lines such as "Box:7". The
 * other two run on a bare engine, with frame lengths chosen so that the expected values can be
 * worked out by hand.
 */
using System.Numerics;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Platform.UI;
using ImpactDash.Tests.Support;
using ImpactDash.ui;
using Trigger = ImpactDash.ui.UIButtonMessageInt.Trigger;

namespace ImpactDash.Tests.Game.Ui;

public sealed class UiHelperTests
{
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 200, so the pointer at (150, 150) is on the control and at
    /// (900, 600) is off it.
    /// </summary>
    private static readonly CanvasRect Rect = new(100, 100, 200, 100);

    private static (UIButtonMessageInt Relay, GameObject Control) Relay(UiRig ui, Trigger trigger, GameObject? target = null, int num = 7)
    {
        var control = ui.Control("Box", Rect);
        control.AddComponent(new PickJournal(ui.Journal));
        var relay = control.AddComponent(new UIButtonMessageInt { functionName = "pick", num = num, trigger = trigger, target = target });
        // One frame lets the relay start; until then enabling it sends nothing.
        ui.Engine.Frames(1);
        return (relay, control);
    }

    /// <summary>
    /// Picks are told from the journal's other lines by their colon, as in "Box:7".
    /// </summary>
    private static List<string> Picks(UiRig ui) => ui.Journal.Where(l => l.Contains(':')).ToList();

    /// <summary>
    /// The counts are running totals, not messages per step: OnClick reads 0, 0, 1, 2 because the
    /// first click's message is still in the journal when the second arrives.
    /// </summary>
    public static TheoryData<Trigger, int, int, int, int> Triggers => new()
    {
        // trigger, messages after hovering, after pressing, after releasing, after a second quick click
        { Trigger.OnMouseOver, 1, 1, 1, 1 },
        { Trigger.OnPress, 0, 1, 1, 2 },
        { Trigger.OnRelease, 0, 0, 1, 2 },
        { Trigger.OnClick, 0, 0, 1, 2 },
        { Trigger.OnDoubleClick, 0, 0, 0, 1 },
        { Trigger.OnMouseOut, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void EachTriggerSendsOnItsOwnEvent(Trigger trigger, int hovered, int pressed, int released, int clickedAgain)
    {
        using var ui = new UiRig();
        Relay(ui, trigger);
        ui.Move(150, 150);
        Assert.Equal(hovered, Picks(ui).Count);
        ui.Press(150, 150);
        Assert.Equal(pressed, Picks(ui).Count);
        ui.Release(150, 150);
        Assert.Equal(released, Picks(ui).Count);
        ui.Click(150, 150);
        Assert.Equal(clickedAgain, Picks(ui).Count);
        // Passes on an empty list too, which is the OnMouseOut case until the pointer leaves
        // below.
        Assert.All(Picks(ui), p => Assert.Equal("Box:7", p));

        ui.Move(900, 600);
        Assert.Equal(clickedAgain + (trigger == Trigger.OnMouseOut ? 1 : 0), Picks(ui).Count);
    }

    [Fact]
    public void ADisabledRelaySendsNothing()
    {
        using var ui = new UiRig();
        var (relay, _) = Relay(ui, Trigger.OnClick);
        relay.Enabled = false;
        ui.Click(150, 150);
        Assert.Empty(Picks(ui));
    }

    [Fact]
    public void ReEnabledWhileThePointerIsAwayAMouseOutRelaySendsOnce()
    {
        using var ui = new UiRig();
        var (relay, _) = Relay(ui, Trigger.OnMouseOut);
        relay.Enabled = false;
        // No frame runs before the check, so the message goes out during the enabling itself, the
        // pointer not being on the control.
        relay.Enabled = true;
        Assert.Equal(["Box:7"], Picks(ui));
    }

    [Fact]
    public void TheFirstEnablingBeforeTheRelayStartedSendsNothing()
    {
        using var ui = new UiRig();
        var control = ui.Control("Box", Rect);
        control.AddComponent(new PickJournal(ui.Journal));
        // Unlike the shared setup, no frame is run here, so the relay has not started when it is
        // first enabled.
        control.AddComponent(new UIButtonMessageInt { functionName = "pick", trigger = Trigger.OnMouseOut });
        Assert.Empty(Picks(ui));
    }

    [Fact]
    public void AnEmptyTargetMeansTheControlItselfAndIsKept()
    {
        using var ui = new UiRig();
        var (relay, control) = Relay(ui, Trigger.OnClick);
        // The fallback is filled in by the first send, not at start, so the target is still null
        // after the setup's frame.
        Assert.Null(relay.target);
        ui.Click(150, 150);
        Assert.Equal(["Box:7"], Picks(ui));
        Assert.Same(control, relay.target);
    }

    [Fact]
    public void WithoutAFunctionNameNothingIsSent()
    {
        using var ui = new UiRig();
        var (relay, _) = Relay(ui, Trigger.OnClick);
        relay.functionName = "";
        ui.Click(150, 150);
        Assert.Empty(Picks(ui));
        // A still empty target shows that the missing name stops the send before the fallback
        // target is stored.
        Assert.Null(relay.target);
    }

    [Fact]
    public void IncludingChildrenSendsToTheTargetFirstThenItsActiveChildrenInOrder()
    {
        using var ui = new UiRig();
        var root = ui.Engine.CreateObject("Root");
        root.AddComponent(new PickJournal(ui.Journal));
        foreach (var name in new[] { "A", "Hidden", "B" })
        {
            var child = ui.Engine.CreateObject(name, root);
            child.AddComponent(new PickJournal(ui.Journal));
            child.SetActive(name != "Hidden");
        }
        // The relay sits on Box, which has a journal of its own; no "Box:1" is expected, because
        // an explicit target replaces the control.
        var (relay, _) = Relay(ui, Trigger.OnClick, root, num: 1);
        relay.includeChildren = true;
        ui.Click(150, 150);
        Assert.Equal(["Root:1", "A:1", "B:1"], Picks(ui));
    }

    [Fact]
    public void SelectionCountsAsHoverOnlyUnderTheControllerSchemeButDeselectionAlways()
    {
        using var over = new UiRig();
        var (_, control) = Relay(over, Trigger.OnMouseOver);
        // Under the pointer scheme selecting the control is not a hover, so nothing may be sent
        // yet.
        over.Engine.Ui.Select(control);
        Assert.Empty(Picks(over));
        over.Engine.Ui.Select(null);
        // With nothing selected, the down key both switches to the controller scheme and selects
        // the control, and this time that counts as a hover.
        over.Keys(UiSystem.KeyDown);
        Assert.Equal(ControlScheme.Controller, over.Engine.Ui.ControlScheme);
        Assert.Equal(["Box:7"], Picks(over));

        using var outer = new UiRig();
        var (_, other) = Relay(outer, Trigger.OnMouseOut);
        outer.Engine.Ui.Select(other);
        outer.Engine.Ui.Select(null);
        // The scheme never left Pointer here, so the message below came from deselection alone.
        Assert.Equal(ControlScheme.Pointer, outer.Engine.Ui.ControlScheme);
        Assert.Equal(["Box:7"], Picks(outer));
    }

    /// <summary>
    /// At 10 cells a second the cell is the whole part of time × 10, wrapped at totalCells. For 16
    /// cells at 0.95 s that is cell 9: column 1, row 2 from the top, so x = 1 × 0.25 and y = 0.75 -
    /// 2 × 0.25 = 0.25. At 1.65 s cell 16 wraps to 0. The times lie mid-cell, so rounding can't tip
    /// them into a neighbour.
    /// </summary>
    public static TheoryData<int, float, float, float> DefaultSheet => new()
    {
        // totalCells, time, expected x, expected y
        { 4, 0.00f, 0f, 0.75f },
        { 4, 0.15f, 0.25f, 0.75f },
        { 4, 0.25f, 0.5f, 0.75f },
        { 4, 0.35f, 0.75f, 0.75f },
        { 4, 0.45f, 0f, 0.75f },
        { 16, 0.45f, 0f, 0.5f },
        { 16, 0.95f, 0.25f, 0.25f },
        { 16, 1.55f, 0.75f, 0f },
        { 16, 1.65f, 0f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(DefaultSheet))]
    public void TheFlipBookWalksTheSheetFromTheTopRow(int totalCells, float time, float x, float y)
    {
        var (offset, scale) = AnimatedTextureExtendedUV.Cell(4, 4, 0, 0, totalCells, 10, time);
        Assert.Equal(x, offset.X, 5);
        Assert.Equal(y, offset.Y, 5);
        Assert.Equal(new Vector2(0.25f, 0.25f), scale);
    }

    [Fact]
    public void TheFlipBookMovesTheSharedMaterialAndStandsStillWhenTimeStops()
    {
        using var engine = TestEngines.Bare();
        var sheet = new Material();
        var a = engine.CreateObject("A");
        a.AddComponent(new MeshRenderer { Material = sheet });
        a.AddComponent(new AnimatedTextureExtendedUV { rowNumber = 1, colNumber = 1, totalCells = 2 });
        var b = engine.CreateObject("B");
        // B has no flip book of its own, so a change seen through its renderer must have come by
        // way of the shared material.
        b.AddComponent(new MeshRenderer { Material = sheet });

        engine.Frame(0.15f);
        engine.Frame(0.01f);
        // Cell 1 of two, from row 1 and column 1: column 2 of the second row from the top.
        Assert.Equal(new Vector2(0.5f, 0.5f), sheet.MainTextureOffset);
        Assert.Equal(new Vector2(0.25f, 0.25f), b.GetComponent<MeshRenderer>()!.Material!.MainTextureScale);
        engine.Time.TimeScale = 0;
        // At a time scale of 0 this frame adds no game time, so the cell must stay.
        engine.Frame(0.2f);
        Assert.Equal(new Vector2(0.5f, 0.5f), sheet.MainTextureOffset);
    }

    [Fact]
    public void ThePanelReplaysItsEntryClipAtItsSpeedEachTimeItIsShown()
    {
        using var engine = TestEngines.Bare();
        var panel = engine.CreateObject("Panel");
        panel.AddComponent(new Panel { Rect = Rect });
        // The clip slides from 100 to 0 in one second, and at speed 2 in half a second.
        var entry = new AnimationClip { Name = "In", Keys = [new WidgetKey(0f, new Vector2(0, 100)), new WidgetKey(1f, Vector2.Zero)] };
        var idle = new AnimationClip { Name = "Idle", Keys = [new WidgetKey(0f, Vector2.Zero), new WidgetKey(5f, Vector2.Zero)] };
        var animation = panel.AddComponent(new Animation { Clips = { entry, idle } });
        panel.AddComponent(new ImpactDash.ui.UI_MOVE { Animation_Move = entry, Animation_Speed = 2f });
        Assert.True(animation["In"]!.IsPlaying);
        Assert.Equal(2f, animation["In"]!.Speed);

        // 0.25 s at speed 2 is 0.5 s into the clip, halfway from 100 to 0, hence 50.
        engine.Frame(0.25f);
        Assert.Equal(50f, panel.GetComponent<Panel>()!.AnimatedOffset.Y, 3);
        engine.Frame(0.5f);
        Assert.False(animation.IsPlaying);

        // Leaves another clip running, so that showing the panel again has to stop it as well as
        // restart the entry.
        animation.Play("Idle");
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(animation["In"]!.IsPlaying);
        Assert.False(animation["Idle"]!.IsPlaying);
        // Back at the first key before a frame has run, so the panel can't flash at its resting
        // place.
        Assert.Equal(100f, panel.GetComponent<Panel>()!.AnimatedOffset.Y, 3);
    }
}
