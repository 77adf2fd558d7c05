/*
 * Checks which control receives which pointer and key events, and in what order. Each test builds
 * a UiRig, places controls on its canvas, feeds it moves, presses or keys, and compares the
 * journal that the controls' handlers write to. Because the journal is one list shared by the
 * rig's controls, it also shows the order of events between two controls. Select entries carry the
 * control scheme in force when they were delivered, which lets the tests check that the scheme
 * switches before the event goes out.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.UI;

public sealed class UiDispatchTests
{
    /// <summary>
    /// The two leave a gap from x = 300 to 400. In the tests (150, 150) lies in A, (450, 150) in B
    /// and (900, 500) in neither.
    /// </summary>
    private static readonly CanvasRect RectA = new(100, 100, 200, 100);
    private static readonly CanvasRect RectB = new(400, 100, 200, 100);

    [Fact]
    public void HoverBeginsAndEndsAsThePointerMovesBetweenControls()
    {
        using var ui = new UiRig();
        ui.Control("A", RectA);
        ui.Control("B", RectB);

        ui.Move(150, 150);
        // A move within the same control must add no second hover entry.
        ui.Move(160, 150);
        ui.Move(450, 150);
        ui.Move(900, 500);

        Assert.Equal(["A.Hover(True)", "A.Hover(False)", "B.Hover(True)", "B.Hover(False)"], ui.Journal);
    }

    [Fact]
    public void APointerThatNeverMovedHoversNothing()
    {
        using var ui = new UiRig();
        // The control covers the canvas origin, so a hover worked out from zero coordinates,
        // before any move was seen, would show up here.
        ui.Control("Corner", new CanvasRect(0, 0, 50, 50));
        ui.Engine.Frames(1);
        ui.Engine.Frames(1);
        Assert.Empty(ui.Journal);
        Assert.Null(ui.Engine.Ui.Hovered);
    }

    /// <summary>
    /// Selection comes with the press, not with the click. The pressed control hears its release
    /// wherever the pointer is by then; only the click depends on the place.
    /// </summary>
    public static TheoryData<string, float, float, string[]> PressAndRelease => new()
    {
        { "released on the same control", 150, 150, ["A.Press(True)", "A.Select(True,Pointer)", "A.Press(False)", "A.Click"] },
        { "released on another control", 450, 150, ["A.Press(True)", "A.Select(True,Pointer)", "A.Press(False)"] },
        { "released on nothing", 900, 500, ["A.Press(True)", "A.Select(True,Pointer)", "A.Press(False)"] },
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void AClickNeedsThePressAndTheReleaseOnTheSameControl(string _, float releaseX, float releaseY, string[] expected)
    {
        using var ui = new UiRig();
        ui.Control("A", RectA);
        ui.Control("B", RectB);

        ui.Press(150, 150);
        ui.Move(releaseX, releaseY);
        ui.Release(releaseX, releaseY);

        Assert.Equal(expected, ui.WithoutHover());
    }

    [Fact]
    public void AHeldPressKeepsTheHoverOnThePressedControl()
    {
        using var ui = new UiRig();
        ui.Control("A", RectA);
        ui.Control("B", RectB);
        ui.Move(150, 150);
        ui.Press(150, 150);
        ui.Move(450, 150);
        Assert.Equal(["A.Hover(True)"], ui.Journal.Where(l => l.Contains("Hover")));

        ui.Release(450, 150);
        // The extra move gives the hover a chance to pass on once the button is up. The test does
        // not tell whether the release or this move causes it.
        ui.Move(451, 150);
        Assert.Equal(["A.Hover(True)", "A.Hover(False)", "B.Hover(True)"], ui.Journal.Where(l => l.Contains("Hover")));
    }

    /// <summary>
    /// The limit lies somewhere between these two gaps. A double click comes after the second click
    /// and does not replace it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.5f, false)]
    public void ASecondQuickClickIsADoubleClick(float gap, bool isDouble)
    {
        using var ui = new UiRig();
        ui.Control("A", RectA);
        ui.Click(150, 150);
        ui.Press(150, 150);
        ui.Release(150, 150, gap);

        var clicks = ui.WithoutHover().Where(l => l.EndsWith("Click")).ToList();
        Assert.Equal(isDouble ? ["A.Click", "A.Click", "A.DoubleClick"] : ["A.Click", "A.Click"], clicks);
    }

    [Fact]
    public void ThreeQuickClicksMakeOneDoubleClick()
    {
        using var ui = new UiRig();
        ui.Control("A", RectA);
        ui.Click(150, 150);
        ui.Click(150, 150);
        // The first two clicks use up the pair, so the third must not form another with the
        // second.
        ui.Click(150, 150);
        Assert.Single(ui.Journal, "A.DoubleClick");
    }

    [Fact]
    public void EveryHandlerOnTheControlHearsTheEventEnabledOrNot()
    {
        using var ui = new UiRig();
        var a = ui.Control("A", RectA);
        var other = new List<string>();
        // The disabled handler writes to a list of its own, so its entry cannot be mistaken for
        // that of the rig's handler.
        a.AddComponent(new PointerJournal { Journal = other, Enabled = false });

        ui.Click(150, 150);

        Assert.Contains("A.Click", ui.Journal);
        Assert.Contains("A.Click", other);
    }

    [Fact]
    public void TheTopmostShownControlTakesThePointer()
    {
        using var ui = new UiRig();
        ui.Control("Under", RectA);
        var popup = ui.Engine.CreateObject("Popup", ui.Canvas);
        popup.AddComponent(new Panel { Rect = new CanvasRect(50, 50, 400, 300) });
        // The place is relative to the popup: (50, 50) inside a panel at (50, 50) is (100, 100) on
        // the canvas, so this control covers Under exactly.
        ui.Control("Over", new CanvasRect(50, 50, 200, 100), popup);

        ui.Click(150, 120);
        // Hiding the parent is enough to take Over out of the pointer's way; its own active flag
        // is left alone.
        popup.SetActive(false);
        ui.Click(150, 120);

        Assert.Equal(["Over.Click", "Under.Click"], ui.Journal.Where(l => l.EndsWith(".Click")));
    }

    [Fact]
    public void AControlHiddenWhileHoveredGetsNoFurtherEvents()
    {
        using var ui = new UiRig();
        var a = ui.Control("A", RectA);
        ui.Move(150, 150);
        // Hiding drops the hover without a Hover(False), so when the control is shown again the
        // next move begins a new hover.
        a.SetActive(false);
        ui.Move(151, 150);
        a.SetActive(true);
        ui.Move(152, 150);

        Assert.Equal(["A.Hover(True)", "A.Hover(True)"], ui.Journal);
    }

    [Fact]
    public void ArrowKeysSwitchToTheControllerSchemeAndTheMouseSwitchesBack()
    {
        using var ui = new UiRig();
        var a = ui.Control("A", RectA);
        var b = ui.Control("B", RectB);
        ui.Move(450, 150);
        Assert.Equal(ControlScheme.Pointer, ui.Engine.Ui.ControlScheme);
        Assert.True(ui.Engine.Ui.IsHighlighted(b));

        // With nothing selected yet, an arrow key selects the first control, A, instead of moving.
        // B loses its highlight although the pointer still rests on it.
        ui.Keys(UiSystem.KeyDown);
        Assert.Equal(ControlScheme.Controller, ui.Engine.Ui.ControlScheme);
        Assert.True(ui.Engine.Ui.IsHighlighted(a));
        Assert.False(ui.Engine.Ui.IsHighlighted(b));

        ui.Keys(UiSystem.KeyRight);
        // The highlight goes back to the hovered control, while the selection stays on B: the move
        // adds no Select entry.
        ui.Move(150, 150);
        Assert.Equal(ControlScheme.Pointer, ui.Engine.Ui.ControlScheme);
        Assert.True(ui.Engine.Ui.IsHighlighted(a));

        Assert.Equal(["A.Select(True,Controller)", "A.Select(False,Controller)", "B.Select(True,Controller)"],
            ui.Journal.Where(l => l.Contains("Select")));
    }

    [Fact]
    public void ASelectionByPressIsDeliveredUnderThePointerScheme()
    {
        using var ui = new UiRig();
        ui.Control("A", RectA);
        ui.Control("B", RectB);
        ui.Keys(UiSystem.KeyRight);
        ui.Click(450, 150);

        // The press switches the scheme before it changes the selection, so A hears of its
        // deselection under Pointer too.
        Assert.Equal(["A.Select(True,Controller)", "A.Select(False,Pointer)", "B.Select(True,Pointer)"],
            ui.Journal.Where(l => l.Contains("Select")));
    }

    /// <summary>
    /// B is chosen over Far, which lies in the same direction at x = 1000. Nothing lies to the left
    /// of A or above it, so there the selection stays put.
    /// </summary>
    [Theory]
    [InlineData(UiSystem.KeyRight, "B")]
    [InlineData(UiSystem.KeyDown, "C")]
    [InlineData(UiSystem.KeyLeft, "A")]
    [InlineData(UiSystem.KeyUp, "A")]
    public void NavigationPicksTheNearestControlInTheDirection(string key, string expected)
    {
        using var ui = new UiRig();
        var a = ui.Control("A", RectA);
        ui.Control("B", RectB);
        ui.Control("C", new CanvasRect(100, 400, 200, 100));
        ui.Control("Far", new CanvasRect(1000, 100, 200, 100));
        // Without a selection the key would only make the first one and could not show a
        // direction.
        ui.Engine.Ui.Select(a);

        ui.Keys(key);

        Assert.Equal(expected, ui.Engine.Ui.Selected?.Name);
    }

    [Fact]
    public void EnterActivatesTheSelectedControlInTheControllerScheme()
    {
        using var ui = new UiRig();
        var a = ui.Control("A", RectA);
        ui.Control("Touch", CanvasRect.FullCanvas, keyTouch: true);
        ui.Engine.Ui.Select(a);
        // Nothing lies above A, so this key keeps the selection and only brings in the controller
        // scheme. Enter then goes to A and not to the touch panel, which it would reach with
        // nothing selected.
        ui.Keys(UiSystem.KeyUp);
        ui.Journal.Clear();

        ui.Keys(UiSystem.KeyEnter);

        Assert.Equal(["A.Press(True)", "A.Press(False)", "A.Click"], ui.Journal);
    }

    [Theory]
    [InlineData(UiSystem.KeySpace)]
    [InlineData(UiSystem.KeyEnter)]
    public void SpaceAndEnterTouchTheShownTouchPanel(string key)
    {
        using var ui = new UiRig();
        ui.Control("A", RectA);
        var touch = ui.Control("Touch", CanvasRect.FullCanvas, keyTouch: true);

        ui.Keys(key);
        // With the panel hidden the second key does nothing at all: A is still shown, yet it is
        // neither pressed nor selected.
        touch.SetActive(false);
        ui.Keys(key);

        Assert.Equal(["Touch.Press(True)", "Touch.Press(False)", "Touch.Click"], ui.Journal);
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheOthersStillHear()
    {
        using var ui = new UiRig();
        var a = ui.Engine.CreateObject("A", ui.Canvas);
        a.AddComponent(new Sprite { Rect = RectA, Interactive = true });
        // Added ahead of the journal, so that with handlers called in component order the
        // exception comes before the journal's turn.
        a.AddComponent(new Throwing());
        a.AddComponent(new PointerJournal { Journal = ui.Journal });

        ui.Click(150, 150);

        Assert.Contains("A.Click", ui.Journal);
        // The log line has to name both the component and the event, so that the failing handler
        // can be found.
        Assert.Contains(ui.Engine.Log.EngineLines, l => l.Contains("Throwing") && l.Contains("Click"));
    }

    private sealed class Throwing : Component, IPointerHandler
    {
        public void OnClick() => throw new InvalidOperationException("boom");
    }
}
