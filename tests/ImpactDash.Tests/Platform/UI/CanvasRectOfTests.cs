/*
 * Checks that UiSystem.CanvasRectOf agrees with the rectangle the layout collects for drawing,
 * through a scaled and shifted parent. It also has to give that answer once the parent is hidden.
 */
using System.Numerics;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.UI;

public sealed class CanvasRectOfTests
{
    [Fact]
    public void AWidgetsPlaceIsWhereTheLayoutDrawsItAndStaysKnownWhileHidden()
    {
        using var engine = TestEngines.Bare();
        var panel = engine.CreateObject("Panel");
        panel.AddComponent(new Panel { Rect = new CanvasRect(100, 50, 400, 200), AnimatedOffset = new Vector2(10, -20), AnimatedScale = 0.5f });
        // The holder has no widget of its own, so the panel's scale and offset must reach the
        // control through a plain object.
        var holder = engine.CreateObject("Holder", panel);
        var control = engine.CreateObject("Control", holder).AddComponent(new Sprite { Rect = new CanvasRect(40, 20, 80, 60), Interactive = true });

        var items = new List<UiItem>();
        engine.Ui.CollectItems(items);
        // Inside the panel (40, 20) is halved to (20, 10) and added to (210, 80), giving (230,
        // 90); the size 80 × 60 becomes 40 × 30.
        var drawn = items.Single(i => i.Widget == control).Rect;
        // The panel is halved about its centre (300, 150) and moved by (10, -20): its top left is (210, 80).
        Assert.Equal(new CanvasRect(230, 90, 40, 30), drawn);
        Assert.Equal(drawn, UiSystem.CanvasRectOf(control));

        panel.SetActive(false);
        Assert.Equal(drawn, UiSystem.CanvasRectOf(control));
    }
}
