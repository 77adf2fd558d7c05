/*
 * Opens popups in the lobby and on the consent screen, lets their entry run out, then hands the
 * engine to one shared check. That check collects the drawn UI items, finds the popup's box by
 * name, and requires the box to be opaque and the interactive controls under the popup's root to
 * lie inside it and be drawn after it.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Game.Lobby;
using ImpactDash.Tests.Game.Startup;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Ui;

/// <summary>
/// Popups as the player meets them once they have come in: every control of the popup sits on one
/// opaque box drawn beneath it, so nothing of the scene behind shows through around the controls.
/// </summary>
[Collection("Gameplay")]
public sealed class FinishedPanelTests
{
    [Theory]
    [InlineData("settings", "UI_SETTINGS", "UI_SETTINGS")]
    [InlineData("exit popup", "UI_EXIT", "EXIT_Box")]
    public void TheLobbysPopupsStandOnAnOpaqueBox(string popup, string root, string box)
    {
        using var lobby = new LobbyRig();
        if (popup == "settings")
        {
            lobby.Engine.Click("BTN_SETTINGS");
        }
        else
        {
            lobby.Engine.Back();
        }
        // The entry has to finish first, since a box still fading in would fail the opacity check.
        lobby.Engine.Frames(60);
        AssertOnOpaqueBox(lobby.Engine, root, box);
    }

    [Theory]
    [InlineData("kr", "exit popup", "UI_1_EXIT", "EXIT_Box")]
    [InlineData("kr", "Korean terms", "UI_CHECKIMG_KOREA", "UI_CHECKIMG_KOREA")]
    [InlineData("de", "GDPR panel", "UI_CHECKING_GDPR", "UI_CHECKING_GDPR")]
    public void TheConsentScreensPanelsStandOnAnOpaqueBox(string country, string panel, string root, string box)
    {
        using var rig = new ConsentRig(country == "kr" ? "Korean" : "English", country);
        if (panel == "exit popup")
        {
            // This popup opens only on Back, while the other panels come up by themselves for
            // their country.
            rig.Engine.Back(ConsentRig.Step);
            rig.Engine.Frames(1, ConsentRig.Step);
        }
        rig.Engine.Seconds(1f, ConsentRig.Step);
        AssertOnOpaqueBox(rig.Engine, root, box);
    }

    private static void AssertOnOpaqueBox(Engine engine, string root, string boxName)
    {
        var items = new List<UiItem>();
        engine.Ui.CollectItems(items);
        // Positions in this list serve as the drawing order below: a higher index means drawn
        // later, on top.
        var boxIndex = items.FindIndex(i => i.Widget.GameObject.Name == boxName);
        Assert.True(boxIndex >= 0, $"{boxName} is not shown");
        var box = items[boxIndex];
        var fill = Assert.IsType<Panel>(box.Widget).Background;
        // Both alphas count, because an opaque fill still lets the scene through when the item
        // itself is drawn faded.
        Assert.True(fill.A >= 0.999f && box.Alpha >= 0.999f, $"{boxName} lets the scene through: fill alpha {fill.A}, drawn at {box.Alpha}");

        var rootObject = engine.FindObject(root)!;
        var controls = items.Select((item, index) => (item, index))
            .Where(x => x.item.Widget.Interactive && IsUnder(x.item.Widget.GameObject, rootObject))
            .ToList();
        // Without this, a wrong root name or a popup with no controls would pass the loop
        // unchecked.
        Assert.NotEmpty(controls);
        foreach (var (item, index) in controls)
        {
            var r = item.Rect;
            var b = box.Rect;
            Assert.True(r.X >= b.X && r.Y >= b.Y && r.X + r.Width <= b.X + b.Width && r.Y + r.Height <= b.Y + b.Height,
                $"{item.Widget.GameObject.Name} {r} sticks out of {boxName} {b}");
            Assert.True(index > boxIndex, $"{item.Widget.GameObject.Name} is drawn beneath {boxName}");
        }
    }

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself.
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }
}
