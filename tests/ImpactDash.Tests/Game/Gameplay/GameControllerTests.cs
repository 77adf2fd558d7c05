/*
 * Drives the play's controller through its states on a small fixture scene and checks what each
 * one does to speed, panels, clock, ads, frame rate and the saved best score. Each test builds its
 * own PlayRig, steps frames by hand, sends touches or button messages straight to the controller
 * and reads the results from the rig's objects. The current state is the static
 * Game_Script.game_state, which outlives a rig; the controller's first frame writes the intro over
 * whatever the last play left there. A state set by hand therefore holds only once that first
 * frame has run.
 */
using ImpactDash.gameplay;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

[Collection("Gameplay")]
public sealed class GameControllerTests
{
    [Fact]
    public void TheIntroLastsTwoAndAHalfSecondsAndIgnoresTouches()
    {
        using var play = new PlayRig();
        // The intro's length is counted from after this frame, because the static state can still
        // show the last play's value until the controller has started.
        play.Engine.Frames(1);
        Assert.Equal(1, play.Prefs.GetInt("bgm"));
        Assert.Equal(Game_Script.STATE_INTRO, Game_Script.game_state);

        var frames = 0;
        while (Game_Script.game_state == Game_Script.STATE_INTRO)
        {
            // The panel that takes touches is hidden here, but Touch calls the controller's
            // handler directly, so the controller itself has to ignore the touch.
            Assert.False(play.TouchPanel.ActiveSelf);
            play.Touch();
            play.Engine.Frames(1);
            frames++;
        }
        // At 60 frames a second, 2.5 seconds are 150 frames; one frame either way allows for the
        // rounding of summed frame times.
        Assert.InRange(frames, 149, 151);
        Assert.Equal(Game_Script.STATE_READY, Game_Script.game_state);
        // About 150 touches went in during the intro, so a speed of zero and no start effect show
        // that none was kept for later.
        Assert.Equal(0f, play.Controller.speed);
        Assert.Equal(0, play.StartEffects);
        Assert.Equal("0", play.Score.Text);
    }

    [Fact]
    public void TheFirstTouchStartsTheRunAndEveryTouchAddsSpeedWithoutLimit()
    {
        using var play = new PlayRig();
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        // Panels are set from the state during a frame, so one more frame makes sure that those of
        // the ready state are in place.
        play.Engine.Frames(1);
        Assert.True(play.TouchPanel.ActiveSelf);
        Assert.False(play.GamePanel.ActiveSelf);

        play.Touch();
        // No frame has run since the touch: the state, the speed, the effect and the trigger all
        // change within the call itself.
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);
        Assert.Equal(PlayRig.UpingSpeed, play.Controller.speed);
        Assert.Equal(1, play.StartEffects);
        Assert.True(play.Poses.IsTriggerSet("start"));

        var z0 = play.Runner.Transform.Position.Z;
        play.Engine.Frames(1);
        // The speed is the distance covered in this one frame: a single touch moves the runner
        // 0.05 down the track.
        Assert.Equal(z0 + PlayRig.UpingSpeed, play.Runner.Transform.Position.Z, 4);
        // The run animation plays at five times the speed, here 0.05 * 5 = 0.25.
        Assert.Equal(PlayRig.UpingSpeed * 5f, play.RunAnimation.Speed, 5);
        Assert.True(play.GamePanel.ActiveSelf && play.TouchPanel.ActiveSelf && play.TapHint.ActiveSelf);

        // With the first touch these make 20, and 20 * 0.05 = 1.0 is twice the rig's MaxSpeed of
        // 0.5. The speed goes past that value while the bar stops at full, and the start effect is
        // not made a second time.
        for (var i = 0; i < 19; i++)
        {
            play.Touch();
        }
        play.Engine.Frames(1);
        Assert.Equal(20 * PlayRig.UpingSpeed, play.Controller.speed, 4);
        Assert.Equal(1f, play.Bar.Value);
        Assert.Equal(1, play.StartEffects);
    }

    [Fact]
    public void PauseHoldsEverythingAndResumeKeepsTheSpeed()
    {
        using var play = new PlayRig();
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        play.Touch();
        play.Touch();
        play.Engine.Frames(2);
        var speed = play.Controller.speed;
        // The first touch starts the run and already counts, so two touches give 2 * 0.05 = 0.1.
        Assert.Equal(2 * PlayRig.UpingSpeed, speed, 5);

        play.Engine.Call(play.Controller, "topause", default);
        Assert.Equal(0f, play.Engine.Time.TimeScale);
        var z = play.Runner.Transform.Position.Z;
        // Frames go on being stepped while the time scale is 0, and touches go on arriving; the
        // exact comparisons below allow neither the smallest move nor any gain in speed.
        for (var i = 0; i < 30; i++)
        {
            play.Touch();
            play.Engine.Frames(1);
        }
        Assert.Equal(z, play.Runner.Transform.Position.Z);
        Assert.Equal(speed, play.Controller.speed);
        Assert.True(play.PausePanel.ActiveSelf);
        Assert.False(play.TouchPanel.ActiveSelf || play.GamePanel.ActiveSelf);

        play.Engine.Call(play.Controller, "toresume", default);
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.Equal(Game_Script.STATE_RUN, Game_Script.game_state);
        play.Engine.Frames(1);
        Assert.Equal(speed, play.Controller.speed);
        Assert.True(play.Runner.Transform.Position.Z > z);
    }

    [Theory]
    [InlineData("Loading_togame", "torestart")]
    [InlineData("Loading_torobby", "tomain")]
    public void LeavingFromPauseRestoresTheClockAsksForAnAdAndLoads(string scene, string action)
    {
        using var play = new PlayRig();
        // The action loads a scene by name, so a scene with a single object is registered under
        // that name for it to open.
        play.Engine.Scenes.Register(scene, e => e.CreateObject("loading"));
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        play.Touch();
        play.Engine.Call(play.Controller, "topause", default);
        // Drops the requests made since start-up, so that the list checked below holds only what
        // the action itself asks for.
        play.Ads.Calls.Clear();

        play.Engine.Call(play.Controller, action, default);

        // Pausing set the time scale to 0, and the scale belongs to the engine, not the scene;
        // left there, the next scene would open with its clock standing still.
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        // Nothing is ever ready in the fixture, so asking for the interstitial shows as its request.
        Assert.Equal(["RequestInterstitial(" + AdsOptions.DefaultInterstitialUnit + ")"], play.Ads.Calls);
        play.Engine.Frames(1);
        Assert.Equal(scene, play.Engine.Scenes.ActiveSceneName);
    }

    // Each state sets all four panels; the fixture builds them shown, so a panel a state forgets stays shown.
    public static TheoryData<int, bool, bool, bool, bool> Panels => new()
    {
        { Game_Script.STATE_RUN, true, false, false, true },
        { Game_Script.STATE_READY, false, false, false, true },
        { Game_Script.STATE_INTRO, false, false, false, false },
        { Game_Script.STATE_PAUSE, false, true, false, false },
        { Game_Script.STATE_FINISH, false, false, false, false },
        { Game_Script.STATE_RESULT, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void EachStateShowsItsPanelsAndHidesTheOthers(int state, bool game, bool pause, bool over, bool touch)
    {
        using var play = new PlayRig();
        Game_Script.game_state = state;
        play.Engine.Frames(1);
        // The first frame's start step writes the intro; the state under test holds from the second on.
        Game_Script.game_state = state;
        play.Engine.Frames(1);
        // Comparing the four panels as one tuple makes a failure show all of them at once.
        Assert.Equal((game, pause, over, touch), (play.GamePanel.ActiveSelf, play.PausePanel.ActiveSelf, play.OverPanel.ActiveSelf, play.TouchPanel.ActiveSelf));
    }

    [Fact]
    public void APlayAppliesTheFrameRateChoiceAgainWhenItStarts()
    {
        using var play = new PlayRig();
        // No choice is stored yet, which gives 60 frames a second; choice 2, stored below, gives
        // 15.
        Assert.Equal(60, play.Engine.Time.TargetFrameRate);
        // Chosen after start-up applied its own choice: only the play's start can apply this one.
        play.Prefs.SetInt(PrefKeys.Fps, 2);
        play.Engine.Frames(1);
        Assert.Equal(15, play.Engine.Time.TargetFrameRate);
    }

    /// <summary>
    /// The rows are a score below the best, equal to it and above it; only the last changes the
    /// best, from 1000 to 3000.
    /// </summary>
    [Theory]
    [InlineData(5000, 3000, 5000)]
    [InlineData(3000, 3000, 3000)]
    [InlineData(1000, 3000, 3000)]
    public void TheEndOfAPlaySavesOnceAndSubmitsThePlaysScore(int best, int score, int bestAfter)
    {
        using var play = new PlayRig();
        // The controller's start has to be over before the state is set by hand, or it would write
        // the intro over the result.
        play.Engine.Frames(1);
        DataManager.Instance.gameData.Max_Score = best;
        play.Controller.MAX_SCORE = score;
        // With the saved record gone, the one read back below can only have been written by the
        // result state.
        play.Prefs.DeleteKey(save.SecurePrefs.TransformKey("gameData"));

        Game_Script.game_state = Game_Script.STATE_RESULT;
        play.Engine.Frames(5);
        Assert.Equal(bestAfter, DataManager.Instance.gameData.Max_Score);
        Assert.Equal(bestAfter, save.SecurePrefs.GetClass<DataManager.GameData>("gameData").Max_Score);
        var top = play.Services.LoadTopScores(SocialManager.instance!.A_Rank[0], 10);
        // The board gets the play's own score, not the best: in the first row 3000 is submitted
        // although the best stays 5000.
        Assert.Equal(score, Assert.Single(top).Value);
        Assert.True(play.OverPanel.ActiveSelf);

        // Once per play: later result frames write and submit nothing more. The board keeps one
        // entry per player, so submissions are counted by the services' answers instead.
        play.Prefs.DeleteKey(save.SecurePrefs.TransformKey("gameData"));
        play.Engine.Frames(3);
        Assert.False(save.SecurePrefs.HasKey("gameData"));
        Assert.Single(play.Engine.Log.DebugLines, l => l == "submitScoreSucceededEvent");
    }
}
