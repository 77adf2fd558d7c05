using System.Globalization;
using System.Text;
using ImpactDash.Desktop.Hosting;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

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
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_PAUSE, "the pause");
        var speed = Game_Script.instance!.speed;
        var z = play.Runner.Transform.Position.Z;
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        Assert.Equal(3 * GameScene.UpingSpeed, speed, 5);

        play.Engine.Frames(1);
        Assert.True(play.Shown("UI_PAUSE"), "the pause panel did not show");
        Assert.False(play.Shown("UI_TOUCH"));

        play.Engine.Until(() => play.Engine.Time.UnscaledTime > 4.0f, "the tap while paused");
        Assert.Equal(Game_Script.STATE_PAUSE, Game_Script.game_state);
        Assert.Equal((speed, z), (Game_Script.instance.speed, play.Runner.Transform.Position.Z));

        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_RUN, "the resume");
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.Equal(speed, Game_Script.instance.speed);

        play.Engine.Frames(1);
        Assert.False(play.Shown("UI_PAUSE"), "the pause panel stayed after the resume");
        Assert.True(play.Runner.Transform.Position.Z > z, "the runner did not run on");
    }

    [Fact]
    public void WithTheKeysInUseThePausePanelTakesTheFocusAndEnterTapsAgainOnceResumed()
    {
        using var play = new ScriptedGame("");
        play.Engine.Until(() => play.Shown("UI_TOUCH"), "the touch panel");
        play.Engine.Queue().Key(UiSystem.KeySpace);
        play.Engine.Frames(1);
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);
        // An arrow during the run reaches the pause button, not the touch panel (which has no edge to ring).
        play.Engine.Queue().Key(UiSystem.KeyDown);
        play.Engine.Frames(1);
        Assert.Equal("BTN_PAUSE", play.Engine.Ui.Selected?.Name);

        play.Engine.Back();
        // The panels follow the state on the controller's next frame; the focus follows them on the one after.
        play.Engine.Frames(2);
        Assert.Equal(Game_Script.STATE_PAUSE, Game_Script.game_state);
        Assert.Equal("BTN_RESUME", play.Engine.Ui.Selected?.Name);
        play.Engine.Queue().Key(UiSystem.KeyEnter);
        play.Engine.Frames(1);
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);

        // Back in the run the focus lets go, so Enter taps as Space does.
        play.Engine.Frames(1);
        var speed = Game_Script.instance!.speed;
        play.Engine.Queue().Key(UiSystem.KeyEnter);
        play.Engine.Frames(1);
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
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_FINISH, "the finish");
        var scale = play.Engine.Time.TimeScale;
        play.Engine.Back();
        Assert.Equal(Game_Script.STATE_FINISH, Game_Script.game_state);
        Assert.True(play.Engine.Time.TimeScale <= scale, "the back key sped up the slow motion");
        Assert.False(play.Shown("UI_PAUSE"));

        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_RESULT, "the result");
        play.Engine.Frames(1);
        var score = Game_Script.instance!.MAX_SCORE;
        Assert.Equal(score, SecurePrefs.GetClass<DataManager.GameData>(DataManager.RecordName).Max_Score);
        play.Engine.Back();
        play.Engine.Until(() => play.Engine.Scenes.ActiveSceneName == RobbyScene.Name, "the lobby");
        Assert.Equal(score, DataManager.Instance.gameData.Max_Score);
    }

    public static TheoryData<string> BeforeTheRun => new() { "intro", "wait for the first tap" };

    [Theory]
    [MemberData(nameof(BeforeTheRun))]
    public void TheBackKeyBeforeTheRunOffersTheLobbyAndPressedAgainPlaysOn(string when)
    {
        using var play = new ScriptedGame("");
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_INTRO, "the intro");
        if (when != "intro")
        {
            play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the wait for the first tap");
        }
        var state = Game_Script.game_state;
        play.Engine.Back();
        Assert.True(play.Shown("UI_LEAVE"), "the way back to the lobby did not show");
        // A play that has not run does not pause: its states stay as they are.
        Assert.Equal(state, Game_Script.game_state);
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.False(play.Shown("UI_PAUSE"));

        // Behind the popup the play takes no tap, neither the pointer's nor the keys'.
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the wait for the first tap");
        play.Engine.Queue().Down(200, 650);
        play.Engine.Queue().Up(200, 650);
        play.Engine.Queue().Key(UiSystem.KeySpace);
        play.Engine.Queue().Key(UiSystem.KeyEnter);
        play.Engine.Frames(4);
        Assert.Equal(Game_Script.STATE_READY, Game_Script.game_state);
        Assert.True(play.Shown("UI_LEAVE"));

        play.Engine.Back();
        Assert.False(play.Shown("UI_LEAVE"), "the back key did not close the popup");
        Assert.Equal(GameScene.Name, play.Engine.Scenes.ActiveSceneName);
        play.Engine.Queue().Key(UiSystem.KeySpace);
        play.Engine.Frames(1);
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);
    }

    [Fact]
    public void LeavingBeforeTheRunGoesToTheLobbyAndSavesAndSubmitsNothing()
    {
        using var play = new ScriptedGame("");
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the wait for the first tap");
        play.Engine.Back();
        SecurePrefs.DeleteKey(DataManager.RecordName);
        play.Engine.Click("BTN_LEAVE");
        play.Engine.Until(() => play.Engine.Scenes.ActiveSceneName == RobbyScene.Name, "the lobby");
        play.Engine.Frames(3);
        Assert.False(SecurePrefs.HasKey(DataManager.RecordName), "a play that never ran was saved");
        Assert.DoesNotContain(play.Engine.Log.DebugLines, l => l.Contains("submitScore", StringComparison.Ordinal));
        Assert.Equal(Game_Script.STATE_READY, Game_Script.game_state);
    }

    /// <summary>The real game scene fed by an input script through the input queue, as the headless host feeds it.</summary>
    private sealed class ScriptedGame : IDisposable
    {
        private readonly ScriptedInput input;

        /// <remarks>The scene's first frame has run: the play's state is static, and the last play's value stands until then.</remarks>
        public ScriptedGame(string script)
        {
            Engine = TestEngines.Create(settings: TestEngines.Settings(("Services:Provider", "offline")));
            GameSetup.Register(Engine);
            GameSetup.Start(Engine);
            Engine.Boot(GameScene.Name);
            Runner = Engine.FindObject("Player")!;
            input = new ScriptedInput(InputScript.Parse(script), name => UiQueries.Locate(Engine, name));
            Engine.DriveWith(input.Queue, step =>
            {
                input.Apply(Engine, Engine.Time.UnscaledTimeAsDouble + step);
                Engine.Frame(step);
            });
            Engine.Frames(1);
        }

        public Engine Engine { get; }

        public GameObject Runner { get; }

        public bool Shown(string name) => Engine.FindObject(name)?.ActiveInHierarchy == true;

        public void Dispose()
        {
            Engine.Time.TimeScale = 1;
            Engine.Dispose();
        }
    }
}
