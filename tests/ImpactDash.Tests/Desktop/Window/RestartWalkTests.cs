using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// Restarting from the result in a real window: the interstitial the restart asks for, closed with
/// the back key, and a second play to its result, then back to the lobby and out. Pictures in
/// artifacts/walk/restart.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class RestartWalkTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void ARestartShowsTheInterstitialAndAFreshPlayRunsToItsResult()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        var shots = Walks.ArtifactsFolder("restart");
        using var folder = new TempFolder();
        using var display = new XDisplayRig();

        var plan = new WalkPlan()
            .Wait("UI_TOUCH")
            .Taps(0, 4)
            .Wait("BTN_RESTART", 180)
            .Do(1.0, "click BTN_RESTART")
            .Wait($"scene {LoadingScenes.ToGame}")
            .Stop(0.5, "interstitial", s =>
            {
                Assert.Equal("Interstitial", s.CardKind);
                s.PixelIs(200, 200, Hue.Dark, "ad card");
            })
            .Do(1.0, "back")
            .Wait("UI_TOUCH")
            .Taps(0, 4)
            .Stop(1.0, "play-again", s =>
            {
                s.IsScene(GameScene.Name);
                s.Shows("UI_GAME");
                Assert.Null(s.CardKind);
            })
            .Wait("BTN_RESTART", 180)
            .Stop(1.0, "result-again", s => s.Shows("UI_OVER"))
            .Do(1.5, "click BTN_LOBBY")
            .Wait("BTN_PLAY")
            .Do(0.5, "back")
            .Wait("BTN_QUIT")
            .Do(0.5, "click BTN_QUIT");
        Walks.Walk(output, display, plan, Path.Combine(folder.Path, "data"), ["--scene", GameScene.Name, .. Walks.TestAds], shots);
    }
}
