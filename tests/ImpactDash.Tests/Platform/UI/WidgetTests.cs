/*
 * Checks single widgets (button, slider, label) and the layout that places and fades them. The
 * button tests go through UiRig, whose clicks run real frames, and look at the calls a Screen
 * component has recorded. The layout tests call CollectItems directly and compare the resulting
 * canvas rectangles and alpha with values worked out by hand. The slider and label tests need no
 * engine, as they only set and read properties.
 */
using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.Tests.Platform.UI;

public sealed class WidgetTests
{
    /// <summary>A screen controller with two operations, as controls reach them by name.</summary>
    private sealed class Screen : Component
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// The handlers are registered on construction, so a Screen answers these two names before
        /// it has run a frame. Other names have no handler here.
        /// </summary>
        public Screen()
        {
            OnMessage("togame", _ => Calls.Add("togame"));
            OnMessage("tox", _ => Calls.Add("tox"));
        }
    }

    [Fact]
    public void AButtonCallsItsOperationOnItsTargetThenRaisesClicked()
    {
        using var ui = new UiRig();
        var screen = ui.Engine.CreateObject("Screen").AddComponent(new Screen());
        var button = ui.Engine.CreateObject("Play", ui.Canvas)
            .AddComponent(new Button { Rect = new CanvasRect(100, 100, 200, 80), Target = screen, Operation = "togame" });
        var order = new List<string>();
        // The line holds the number of calls made by the time Clicked is raised: "after 1" shows
        // that the operation ran first, while the reverse order would give "after 0".
        button.Clicked += _ => order.Add($"clicked after {screen.Calls.Count}");

        ui.Click(150, 120);

        Assert.Equal(["togame"], screen.Calls);
        Assert.Equal(["clicked after 1"], order);
    }

    /// <summary>
    /// Each row switches off just one of the two flags, so either one alone has to be enough to
    /// block the click.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ANonInteractableOrDisabledButtonIgnoresClicks(bool interactable, bool enabled)
    {
        using var ui = new UiRig();
        var screen = ui.Engine.CreateObject("Screen").AddComponent(new Screen());
        var button = ui.Engine.CreateObject("Play", ui.Canvas).AddComponent(new Button
        {
            Rect = new CanvasRect(100, 100, 200, 80),
            Target = screen,
            Operation = "togame",
            Interactable = interactable,
        });
        button.Enabled = enabled;

        ui.Click(150, 120);

        Assert.Empty(screen.Calls);
    }

    [Fact]
    public void AButtonWithoutTargetCallsTheOperationOnItsOwnObjectAndAMissingOneIsLogged()
    {
        using var ui = new UiRig();
        var obj = ui.Engine.CreateObject("Close", ui.Canvas);
        obj.AddComponent(new Button { Rect = new CanvasRect(0, 0, 100, 100), Operation = "tox" });
        // The Screen joins the object after the button, so the operation has to be found at the
        // click and not when the button is added.
        var screen = obj.AddComponent(new Screen());
        var stray = ui.Engine.CreateObject("Stray", ui.Canvas);
        // Screen has no handler for this name. The click must leave Calls at the one "tox" and put
        // the missing name in the engine's log.
        stray.AddComponent(new Button { Rect = new CanvasRect(500, 0, 100, 100), Target = screen, Operation = "tonowhere" });

        ui.Click(50, 50);
        ui.Click(550, 50);

        Assert.Equal(["tox"], screen.Calls);
        Assert.Contains(ui.Engine.Log.EngineLines, l => l.Contains("tonowhere"));
    }

    [Fact]
    public void TheButtonLookFollowsHoverAndPress()
    {
        using var ui = new UiRig();
        var button = ui.Engine.CreateObject("B", ui.Canvas).AddComponent(new Button { Rect = new CanvasRect(0, 0, 100, 100) });
        Assert.Equal(button.NormalColor, button.CurrentColor);
        ui.Move(50, 50);
        Assert.Equal(button.HoverColor, button.CurrentColor);
        ui.Press(50, 50);
        Assert.Equal(button.PressedColor, button.CurrentColor);
        ui.Release(50, 50);
        // The pointer is still over the button, so the disabled colour has to win over the hover
        // colour. No frame runs before the check, so the colour must follow the flag at once.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, button.CurrentColor);
    }

    [Fact]
    public void LayoutComposesParentRectsAnimatedOffsetScaleAndAlpha()
    {
        using var ui = new UiRig();
        var panel = ui.Engine.CreateObject("Panel", ui.Canvas);
        var panelWidget = panel.AddComponent(new Panel { Rect = new CanvasRect(100, 50, 400, 200), Alpha = 0.5f });
        // Group has no widget of its own, so the label has to be placed against the panel's
        // rectangle through it.
        var group = ui.Engine.CreateObject("Group", panel);
        var label = ui.Engine.CreateObject("Label", group).AddComponent(new Label { Rect = new CanvasRect(10, 20, 100, 40) });
        panelWidget.AnimatedOffset = new Vector2(0, -30);
        panelWidget.AnimatedScale = 0.5f;
        panelWidget.AnimatedAlpha = 0.5f;
        var items = new List<UiItem>();

        ui.Engine.Ui.CollectItems(items);

        // The panel shrinks about its centre (300, 150), moved up by 30: 200 × 100 at (200, 70).
        var panelItem = items.Single(i => i.Widget == panelWidget);
        Assert.Equal(new CanvasRect(200, 70, 200, 100), panelItem.Rect);
        var labelItem = items.Single(i => i.Widget == label);
        // The label's offset and size shrink with the panel: (200 + 10 × 0.5, 70 + 20 × 0.5) gives
        // (205, 80), and 100 × 40 becomes 50 × 20.
        Assert.Equal(new CanvasRect(205, 80, 50, 20), labelItem.Rect);
        // The panel's own alpha and its animated alpha multiply and pass down to the label: 0.5 ×
        // 0.5 = 0.25.
        Assert.Equal(0.25f, labelItem.Alpha, 4);
    }

    [Fact]
    public void HiddenObjectsAreLeftOutAndADisabledWidgetStillPlacesItsChildren()
    {
        using var ui = new UiRig();
        var panel = ui.Engine.CreateObject("Panel", ui.Canvas);
        var panelWidget = panel.AddComponent(new Panel { Rect = new CanvasRect(100, 100, 100, 100) });
        var child = ui.Engine.CreateObject("Child", panel).AddComponent(new Sprite { Rect = new CanvasRect(10, 10, 10, 10) });
        var hidden = ui.Engine.CreateObject("Hidden", ui.Canvas);
        hidden.AddComponent(new Sprite { Rect = new CanvasRect(0, 0, 10, 10) });
        hidden.SetActive(false);
        // Disabling turns off the widget alone, not its object: the panel is not collected, but
        // its corner at (100, 100) still shifts the child from (10, 10) to (110, 110).
        panelWidget.Enabled = false;
        var items = new List<UiItem>();

        ui.Engine.Ui.CollectItems(items);

        Assert.DoesNotContain(items, i => i.Widget == panelWidget || i.Widget.GameObject == hidden);
        Assert.Equal(new CanvasRect(110, 110, 10, 10), items.Single(i => i.Widget == child).Rect);
    }

    /// <summary>
    /// NaN needs a rule of its own, because a plain clamp lets it through: it has to become 0,
    /// while positive infinity ends at 1 like other values that are too large.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void SliderValueIsClampedToZeroToOne(float set, float expected)
    {
        var slider = new Slider { Value = set };
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void ALabelCountsOnlyRealChangesOfItsText()
    {
        var label = new Label { Text = "0" };
        var version = label.TextVersion;
        // Text with the same characters is no change, even when it is assigned again, so the
        // version must stay. The different text below raises it by exactly one.
        label.Text = 0.ToString();
        Assert.Equal(version, label.TextVersion);
        label.Text = "1520 (Rank 37)";
        Assert.Equal(version + 1, label.TextVersion);
    }
}
