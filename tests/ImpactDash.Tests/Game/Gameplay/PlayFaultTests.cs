using ImpactDash.gameplay;
using ImpactDash.Tests.Game.Save;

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
        play.RunUntil(Game_Script.STATE_READY);

        Assert.Contains(play.Engine.Log.EngineLines, l => l.Contains("Game_Script") && l.Contains("No space left"));
    }
}
