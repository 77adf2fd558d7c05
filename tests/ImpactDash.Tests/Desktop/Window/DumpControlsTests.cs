using System.Text.Json;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Tests.Game.Lobby;
using ImpactDash.Tests.Support;
using ImpactDash.ui;
using Xunit.Sdk;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>Where the window tests click: a control found in the lobby's real dump by its name or its words, and a failure that names the screen when it is not shown.</summary>
public sealed class DumpControlsTests
{
    private static JsonElement LobbyDump()
    {
        using var dir = new TempFolder();
        using var rig = new LobbyRig();
        SceneDump.Write(rig.Engine, dir.File("dump.json"), UiQueries.Describe);
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        return json.RootElement.Clone();
    }

    [Fact]
    public void AControlIsFoundByItsNameOrItsWordsAndOneNotShownFailsNamingTheScreen()
    {
        var lobby = LobbyDump();

        var settings = DumpControls.Rect(lobby, "BTN_SETTINGS", "the lobby");
        Assert.True(settings.Width > 0 && settings.Height > 0, $"BTN_SETTINGS is {settings}");
        Assert.Equal(settings, DumpControls.Rect(lobby, Texts.English[TextKey.Settings], "the lobby"));

        // The settings panel's controls are laid out but not shown until it opens; a name nothing has, neither.
        foreach (var absent in new[] { "BTN_SCREEN", "BTN_NOWHERE" })
        {
            var failure = Assert.Throws<FailException>(() => DumpControls.Rect(lobby, absent, "the lobby"));
            Assert.Contains($"the lobby: no shown control named or reading \"{absent}\" in scene Robby; shown: ", failure.Message);
            Assert.Contains($"BTN_SETTINGS \"{Texts.English[TextKey.Settings]}\"", failure.Message);
        }
    }
}
