using System.Numerics;
using ImpactDash.Desktop.Hosting;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;
using ImpactDash.world;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>
/// The game's real scenes over a data folder, driven as a host drives them: every frame goes through
/// the input feed (so the engine's tape captures plays and replays watched ones), taps and clicks
/// are queued as a player's pointer makes them.
/// </summary>
internal sealed class BestPlayRig : IDisposable
{
    private readonly InputFeed feed;

    /// <param name="world">A score server to play with through the world provider, over the local board; null for the local provider alone.</param>
    public BestPlayRig(string dataDir, string firstScene, MemoryPreferenceStore? prefs = null, int seed = 5, Uri? world = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Directory.CreateDirectory(dataDir);
        Engine = TestEngines.Create(Prefs, TestEngines.Settings(("Services:Player", "Tester")), seed);
        Engine.DataDirectory = dataDir;
        Services = new LocalGameServices(Engine, new LocalGameServicesOptions { DatabasePath = null, PlayerName = "Tester", Closing = ScreenClosing.Automatic });
        Engine.GameServices = world is null ? Services : new WorldGameServices(Engine, Services, world);
        Engine.Ads = new NoAds();
        feed = new InputFeed(new ScriptedInput(null, name => UiQueries.Locate(Engine, name)));
        Engine.DriveWith(feed.Queue, Step);
        GameSetup.Register(Engine);
        GameSetup.Start(Engine, firstScene);
        Engine.Boot(firstScene);
    }

    public Engine Engine { get; }

    public MemoryPreferenceStore Prefs { get; }

    public LocalGameServices Services { get; }

    public string Scene => Engine.Scenes.ActiveSceneName;

    /// <summary>
    /// Frames of uneven length, as a window's are (a tenth either side of 1/60 s): a play then starts at
    /// another point of the physics steps' clock each time the lobby is left for it.
    /// </summary>
    public bool UnevenFrames { get; set; }

    private long frameNumber;

    /// <summary>Called after every frame (to note where things are).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>One frame as a host runs it: its time and input through the feed, then the frame.</summary>
    private void Step(float hostDelta)
    {
        var host = UnevenFrames ? hostDelta * (0.9f + 0.05f * (frameNumber++ * 7 % 5)) : hostDelta;
        var delta = feed.DeltaFor(Engine, host);
        feed.Apply(Engine, delta);
        Engine.Frame(delta);
        AfterFrame?.Invoke();
    }

    /// <summary>A touch in the middle of the screen: a press on one frame, its release on the next.</summary>
    public void Tap()
    {
        Engine.Queue().Down(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
        Engine.Queue().Up(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
    }

    /// <summary>
    /// Plays the game scene already loaded: waits for the first tap's turn, then taps every
    /// <paramref name="framesBetweenTaps"/> frames until the result shows; its score.
    /// </summary>
    public int Play(int framesBetweenTaps)
    {
        Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        var frame = 0;
        Engine.Until(() =>
        {
            if (Game_Script.game_state == Game_Script.STATE_RUN || Game_Script.game_state == Game_Script.STATE_READY)
            {
                if (frame++ % framesBetweenTaps == 0)
                {
                    Tap();
                }
            }
            return Game_Script.game_state == Game_Script.STATE_RESULT;
        }, "the result");
        Engine.Frames(2);
        return Game_Script.instance!.MAX_SCORE;
    }

    public GameObject? Find(string name) => Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public Vector3 PositionOf(string name) => (Find(name) ?? throw new InvalidOperationException($"no \"{name}\" in \"{Scene}\"")).Transform.Position;

    public void Dispose()
    {
        Engine.Time.TimeScale = 1;
        Engine.Dispose();
    }
}
