/*
 * Checks that a shown modal panel cuts the controls beneath it off from the pointer and the keys,
 * and that hiding it gives them back. Both tests build the same scene with Rig, feed it input
 * through UiRig or the engine, and read the shared journal, where a line such as "Close.Click"
 * tells who heard what. Each test gives its input once with the popup shown and once with it
 * hidden, so the second pass proves that the input does reach something when nothing blocks it.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.UI;

/// <summary>A modal panel keeps every input from what lies under it; the back key goes to the top panel's close control.</summary>
public sealed class UiModalTests
{
    /// <summary>
    /// Below spans x 100 to 300 and y 100 to 200, well apart from Close, so a click at (150, 150)
    /// misses the close control and only the panel itself can stop it.
    /// </summary>
    private static readonly CanvasRect Below = new(100, 100, 200, 100);
    private static readonly CanvasRect Close = new(500, 400, 200, 100);

    /// <summary>A play's touch surface and a control under a popup layer whose close control takes the back key.</summary>
    private static (UiRig Ui, GameObject Popup) Rig()
    {
        var ui = new UiRig();
        ui.Control("Surface", CanvasRect.FullCanvas, keyTouch: true);
        ui.Control("Below", Below);
        var popup = ui.Engine.CreateObject("Popup", ui.Canvas);
        popup.AddComponent(new Panel { Rect = CanvasRect.FullCanvas, Modal = true });
        ui.Control("Close", Close, popup).GetComponent<Sprite>()!.TakesBackKey = true;
        return (ui, popup);
    }

    public static TheoryData<string> Inputs => new() { "press below", "Space", "Enter", "arrow", "Tab" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void NothingUnderAShownModalPanelHearsThePointerOrTheKeys(string input)
    {
        var (ui, popup) = Rig();
        using var _ = ui;
        for (var shown = 1; shown >= 0; shown--)
        {
            popup.SetActive(shown == 1);
            // The journal only grows, so lines of the shown pass would otherwise count in the
            // hidden one.
            ui.Journal.Clear();
            switch (input)
            {
                case "press below": ui.Click(150, 150); break;
                case "Space": ui.Keys(UiSystem.KeySpace); break;
                case "Enter": ui.Keys(UiSystem.KeyEnter); break;
                // The selection is dropped first so that the key starts from nothing selected in
                // both passes.
                case "arrow": ui.Engine.Ui.Select(null); ui.Keys(UiSystem.KeyDown); break;
                default: ui.Engine.Ui.Select(null); ui.Keys(UiSystem.KeyTab); break;
            }
            var under = ui.Journal.Where(l => l.StartsWith("Surface.") || l.StartsWith("Below.")).ToList();
            if (shown == 1)
            {
                Assert.True(under.Count == 0, $"{input} reached under the popup: {string.Join(", ", under)}");
            }
            else
            {
                Assert.True(under.Count > 0, $"{input} reached nothing with the popup hidden");
            }
        }
    }

    [Fact]
    public void TheBackKeyPressesTheTopPanelsCloseControlAndNoComponentHearsIt()
    {
        var (ui, popup) = Rig();
        using var _ = ui;
        var heard = false;
        // The listener stands outside the canvas, so it is not under the popup in the tree and
        // still must not see the back key.
        ui.Engine.CreateObject("Listener").AddComponent(new BackListener { Heard = () => heard = true });
        ui.Engine.Back();
        Assert.Contains("Close.Click", ui.Journal);
        Assert.False(heard, "a component heard the back key the close control took");

        // With the popup hidden the back key is the components' again.
        popup.SetActive(false);
        ui.Journal.Clear();
        ui.Engine.Back();
        Assert.DoesNotContain("Close.Click", ui.Journal);
        Assert.True(heard);
    }

    private sealed class BackListener : Component
    {
        public required Action Heard;

        protected override void Update()
        {
            if (Engine.Input.BackPressed)
            {
                Heard();
            }
        }
    }
}
