using ImpactDash.gameplay;
using ImpactDash.Tests.Game.Save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

[Collection("Gameplay")]
public sealed class PlayFaultTests
{
    [Fact]
    public void APlayWhosePreferenceWritesFailStillStarts()
    {
        FailingStore? disk = null;
        using var play = new PlayRig(wrapStore: prefs => disk = new FailingStore(prefs, int.MaxValue));
        disk!.Fill();

        // The intro runs out although the controller's own write failed on its first frame.
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");

        Assert.Contains(play.Engine.Log.EngineLines, l => l.Contains("Game_Script") && l.Contains("No space left"));
    }
}
