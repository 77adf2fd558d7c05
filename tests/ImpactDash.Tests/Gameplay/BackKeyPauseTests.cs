using System.Globalization;
using System.Text;
using ImpactDash.Desktop.Hosting;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Gameplay;

/// <summary>
/// Escape or Backspace during a play: it pauses a running play and again resumes it; before the run
/// it offers the way back to the lobby; on the result it is the lobby; during the finish nothing.
/// </summary>
[Collection("Gameplay")]
public sealed class BackKeyPauseTests
{
    [Fact]
    public void TheBackKeyPausesARunningPlayAndAgainResumesItWithItsSpeed()
    {
        // Three taps, the back key, the tap key while paused (which must change nothing), the back key again.
        using var play = new ScriptedGame("2.6 tap\n2.8 tap\n3.0 tap\n3.4 back\n3.8 key Space\n4.4 back\n");
        play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_PAUSE, "the pause");
        var speed = Game_Script.instance!.speed;
        var z = play.Runner.Transform.Position.Z;
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.Equal(3 * GameScene.UpingSpeed, speed, 5);

        play.Frame();
        Assert.True(play.Shown("UI_PAUSE"), "the pause panel did not show");
        Assert.False(play.Shown("UI_TOUCH"));

        play.RunUntil(() => play.Engine.Time.UnscaledTime > 4.0f, "the tap while paused");
        Assert.Equal(Game_Script.STATE_PAUSE, Game_Script.game_state);
        Assert.Equal((speed, z), (Game_Script.instance.speed, play.Runner.Transform.Position.Z));

        play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_RUN, "the resume");
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.Equal(speed, Game_Script.instance.speed);

        play.Frame();
        Assert.False(play.Shown("UI_PAUSE"), "the pause panel stayed after the resume");
        Assert.True(play.Runner.Transform.Position.Z > z, "the runner did not run on");
    }

    [Fact]
    public void WithTheKeysInUseThePausePanelTakesTheFocusAndEnterTapsAgainOnceResumed()
    {
        using var play = new ScriptedGame("");
        play.RunUntil(() => play.Shown("UI_TOUCH"), "the touch panel");
        play.Queue.Key(UiSystem.KeySpace);
        play.Frame();
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);
        // An arrow during the run reaches the pause button, not the touch panel (which has no edge to ring).
        play.Queue.Key(UiSystem.KeyDown);
        play.Frame();
        Assert.Equal("BTN_PAUSE", play.Engine.Ui.Selected?.Name);

        play.Back();
        // The panels follow the state on the controller's next frame; the focus follows them on the one after.
        play.Frames(2);
        Assert.Equal(Game_Script.STATE_PAUSE, Game_Script.game_state);
        Assert.Equal("BTN_RESUME", play.Engine.Ui.Selected?.Name);
        play.Queue.Key(UiSystem.KeyEnter);
        play.Frame();
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);

        // Back in the run the focus lets go, so Enter taps as Space does.
        play.Frame();
        var speed = Game_Script.instance!.speed;
        play.Queue.Key(UiSystem.KeyEnter);
        play.Frame();
        Assert.Equal(speed + GameScene.UpingSpeed, Game_Script.instance.speed, 5);
    }

    [Fact]
    public void TheBackKeyLeavesTheFinishAsItIsAndTurnsTheResultIntoTheLobbyAfterTheSave()
    {
        // Taps every 50 ms once the intro is over, until the end box is hit.
        var script = new StringBuilder();
        for (var t = 2.6; t < 20; t += 0.05)
        {
            script.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        using var play = new ScriptedGame(script.ToString());
        play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_FINISH, "the finish");
        var scale = play.Engine.Time.TimeScale;
        play.Back();
        Assert.Equal(Game_Script.STATE_FINISH, Game_Script.game_state);
        Assert.True(play.Engine.Time.TimeScale <= scale, "the back key sped up the slow motion");
        Assert.False(play.Shown("UI_PAUSE"));

        play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_RESULT, "the result");
        play.Frame();
        var score = Game_Script.instance!.MAX_SCORE;
        Assert.Equal(score, SecurePrefs.GetClass<DataManager.GameData>(DataManager.RecordName).Max_Score);
        play.Back();
        play.RunUntil(() => play.Engine.Scenes.ActiveSceneName == RobbyScene.Name, "the lobby");
        Assert.Equal(score, DataManager.Instance.gameData.Max_Score);
    }

    public static TheoryData<string> BeforeTheRun => new() { "intro", "wait for the first tap" };

    [Theory]
    [MemberData(nameof(BeforeTheRun))]
    public void TheBackKeyBeforeTheRunOffersTheLobbyAndPressedAgainPlaysOn(string when)
    {
        using var play = new ScriptedGame("");
        play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_INTRO, "the intro");
        if (when != "intro")
        {
            play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_READY, "the wait for the first tap");
        }
        var state = Game_Script.game_state;
        play.Back();
        Assert.True(play.Shown("UI_LEAVE"), "the way back to the lobby did not show");
        // A play that has not run does not pause: its states stay as they are.
        Assert.Equal(state, Game_Script.game_state);
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.False(play.Shown("UI_PAUSE"));

        // Behind the popup the play takes no tap, neither the pointer's nor the keys'.
        play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_READY, "the wait for the first tap");
        play.Queue.Down(200, 650);
        play.Queue.Up(200, 650);
        play.Queue.Key(UiSystem.KeySpace);
        play.Queue.Key(UiSystem.KeyEnter);
        play.Frames(4);
        Assert.Equal(Game_Script.STATE_READY, Game_Script.game_state);
        Assert.True(play.Shown("UI_LEAVE"));

        play.Back();
        Assert.False(play.Shown("UI_LEAVE"), "the back key did not close the popup");
        Assert.Equal(GameScene.Name, play.Engine.Scenes.ActiveSceneName);
        play.Queue.Key(UiSystem.KeySpace);
        play.Frame();
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);
    }

    [Fact]
    public void LeavingBeforeTheRunGoesToTheLobbyAndSavesAndSubmitsNothing()
    {
        using var play = new ScriptedGame("");
        play.RunUntil(() => Game_Script.game_state == Game_Script.STATE_READY, "the wait for the first tap");
        play.Back();
        SecurePrefs.DeleteKey(DataManager.RecordName);
        play.Click("BTN_LEAVE");
        play.RunUntil(() => play.Engine.Scenes.ActiveSceneName == RobbyScene.Name, "the lobby");
        play.Frames(3);
        Assert.False(SecurePrefs.HasKey(DataManager.RecordName), "a play that never ran was saved");
        Assert.DoesNotContain(play.Engine.Log.DebugLines, l => l.Contains("submitScore", StringComparison.Ordinal));
        Assert.Equal(Game_Script.STATE_READY, Game_Script.game_state);
    }

    /// <summary>The real game scene fed by an input script through the input queue, as the headless host feeds it.</summary>
    private sealed class ScriptedGame : IDisposable
    {
        private readonly ScriptedInput input;

        public ScriptedGame(string script)
        {
            Engine = TestEngines.Create(settings: TestEngines.Settings(("Services:Provider", "offline")));
            GameSetup.Register(Engine);
            GameSetup.Start(Engine);
            Engine.Boot(GameScene.Name);
            Runner = Engine.FindObject("Player")!;
            input = new ScriptedInput(InputScript.Parse(script), name => UiQueries.Locate(Engine, name));
        }

        public Engine Engine { get; }

        public GameObject Runner { get; }

        public void Frame()
        {
            input.Apply(Engine, Engine.Time.UnscaledTimeAsDouble + EngineSteps.Frame);
            Engine.Frame(EngineSteps.Frame);
        }

        /// <summary>The back key goes down, as the window's Escape puts it in the queue, and the frame that takes it runs.</summary>
        public void Back()
        {
            input.Queue.Back();
            Frame();
        }

        public InputQueue Queue => input.Queue;

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Frame();
            }
        }

        /// <summary>A press and release on the shown control, as a scripted click makes them.</summary>
        public void Click(string control)
        {
            var at = UiQueries.Locate(Engine, control) ?? throw new InvalidOperationException($"no shown control \"{control}\"");
            input.Queue.Down(at.X, at.Y);
            input.Queue.Up(at.X, at.Y);
            Frames(2);
        }

        public bool Shown(string name) => Engine.FindObject(name)?.ActiveInHierarchy == true;

        /// <summary>Frames until <paramref name="done"/> holds; fails after two minutes of play naming what was on screen.</summary>
        public void RunUntil(Func<bool> done, string what)
        {
            // The state is static: the last play's value stands until this scene's first frame.
            for (var frame = 0; frame == 0 || !done(); frame++)
            {
                Assert.True(frame < 7200, $"{what} never came: state {Game_Script.game_state}, scene {Engine.Scenes.ActiveSceneName}, "
                    + $"runner at {Runner.Transform.Position.Z}, pause panel {(Shown("UI_PAUSE") ? "shown" : "hidden")}");
                Frame();
            }
        }

        public void Dispose()
        {
            Engine.Time.TimeScale = 1;
            Engine.Dispose();
        }
    }
}
