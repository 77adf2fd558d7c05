/*
 * Checks that a loading scene whose preference write fails logs one error and still switches to
 * its next scene.
 */
using ImpactDash.Platform.Prefs;
using ImpactDash.startup;
using ImpactDash.Tests.Game.Save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

public sealed class LoadingFaultTests
{
    [Fact]
    public void ALoadingSceneWhosePreferenceWriteFailsStillMovesOn()
    {
        // Writes fail from the first one on, so the loading scene never gets one through.
        var full = new FailingStore(new MemoryPreferenceStore(), failFromWrite: 1);
        using var engine = TestEngines.Create(full);
        engine.Scenes.Register("Loading", e => e.CreateObject("l").AddComponent(new loading { Time_Next = 1, NextScene = "Next" }));
        engine.Scenes.Register("Next", _ => { });
        engine.Boot("Loading");

        engine.Frames(70);

        Assert.Equal(1, full.FailedWrites);
        // Exactly one error line means the failing write is not tried again on each frame.
        Assert.Single(engine.Log.EngineLines, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal("Next", engine.Scenes.ActiveSceneName);
    }
}
