/*
 * Checks that changes to the object tree take effect: widgets added, moved or destroyed between
 * two collections of UI items, and burst pieces that appear as children and are later switched
 * off. The first test calls CollectItems with no frame in between and reuses one list, so each
 * call has to replace the old content. The second lets frames pass and follows the same pieces to
 * their end.
 */
using System.Numerics;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.UI;

public sealed class UiTreeChangeTests
{
    [Fact]
    public void WidgetsAddedMovedOrRemovedAfterALayoutAreSeenByTheNext()
    {
        using var engine = TestEngines.Create();
        var canvas = engine.CreateObject("Canvas");
        engine.CreateObject("A", canvas).AddComponent(new Label { Rect = new CanvasRect(0, 0, 10, 10) });
        var items = new List<UiItem>();
        engine.Ui.CollectItems(items);
        Assert.Single(items);

        // A second root that gains a widget later, a widget moved under the world, one destroyed.
        var late = engine.CreateObject("Late");
        late.AddComponent(new Sprite { Rect = new CanvasRect(0, 0, 5, 5) });
        var world = engine.CreateObject("World");
        var moved = engine.CreateObject("B", canvas);
        moved.AddComponent(new Label());
        engine.Ui.CollectItems(items);
        Assert.Equal(["A", "B", "Late"], items.Select(i => i.Widget.GameObject.Name).Order().ToArray());

        // World carries no widget and is not under the canvas, yet B must still be collected,
        // while the destroyed Late must be gone at once.
        moved.SetParent(world);
        engine.Destroy(late);
        engine.Ui.CollectItems(items);
        Assert.Equal(["A", "B"], items.Select(i => i.Widget.GameObject.Name).Order().ToArray());
    }

    [Fact]
    public void ABurstsPiecesFlyOutFallAndVanishAtTheEndOfTheirLife()
    {
        using var engine = TestEngines.Create();
        var burst = engine.CreateObject("EF");
        burst.Transform.Position = new Vector3(0, 5, 0);
        burst.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        // Equal speeds and no upward bias leave gravity to bring the mean height below 5. The last
        // check needs the 42 frames run in all to outlast the half-second lifetime.
        burst.AddComponent(new ParticleBurst { Count = 8, MinSpeed = 4, MaxSpeed = 4, UpwardBias = 0, Lifetime = 0.5f, Gravity = 10 });
        engine.Frames(2);
        var pieces = burst.Children.ToArray();
        Assert.Equal(8, pieces.Length);
        engine.Frames(20);
        Assert.All(pieces, p => Assert.True(Vector3.Distance(p.Transform.Position, new Vector3(0, 5, 0)) > 0.5f));
        var meanY = pieces.Average(p => p.Transform.Position.Y);
        Assert.True(meanY < 5f, "gravity pulls the pieces down in world axes");
        engine.Frames(20);
        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
    }
}
