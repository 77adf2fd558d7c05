using ImpactDash.gameplay;
using ImpactDash.lobby;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Game.Gameplay;
using ImpactDash.Tests.Support;
using ImpactDash.ui;

namespace ImpactDash.Tests.Game.Lobby;

/// <summary>WATCH BEST: the lobby replays the best play in the game scene and comes back.</summary>
[Collection("Gameplay")]
public sealed class WatchBestTests
{
    /// <summary>A play from the lobby in the third skin (its first tap <paramref name="idleFrames"/> after the call to tap), back to the lobby; its score.</summary>
    private static int PlayFromTheLobby(BestPlayRig rig, int framesBetweenTaps = 8, int idleFrames = 0)
    {
        rig.Engine.Frames(1);
        Assert.False(rig.Find("BTN_WATCH")!.ActiveInHierarchy, "WATCH BEST shows before there is a best play");
        for (var i = 0; i < 2; i++)
        {
            rig.Engine.QueueClick("BTN_RIGHT");
            rig.Engine.Frames(3);
        }
        rig.Engine.QueueClick("BTN_PLAY");
        rig.Engine.UntilScene(GameScene.Name);
        rig.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        rig.Engine.Frames(idleFrames);
        var score = rig.Play(framesBetweenTaps);
        rig.Engine.QueueClick("BTN_LOBBY");
        rig.Engine.UntilScene(RobbyScene.Name);
        rig.Engine.Frames(2);
        return score;
    }

    /// <summary>Where every target is, by name, in the first frame of a result after this call.</summary>
    private static Func<List<(string, System.Numerics.Vector3)>?> TargetsAtResult(BestPlayRig rig)
    {
        List<(string, System.Numerics.Vector3)>? seen = null;
        var before = rig.AfterFrame;
        rig.AfterFrame = () =>
        {
            before?.Invoke();
            if (seen is null && rig.Scene == GameScene.Name && Game_Script.game_state == Game_Script.STATE_RESULT && Game_Script.instance!.Game_End)
            {
                seen = rig.Engine.Objects.Where(o => !o.IsDestroyed && o.GetComponent<Enemy>() is not null)
                    .Select(o => (o.Name, o.Transform.Position)).ToList();
            }
        };
        return () => seen;
    }

    /// <summary>Every object of the game scene with where it is, and the play's clocks, in the first frame of a result after this call.</summary>
    private static Func<string?> StateAtResult(BestPlayRig rig)
    {
        string? seen = null;
        long? stepsAtStart = null;
        var before = rig.AfterFrame;
        rig.AfterFrame = () =>
        {
            before?.Invoke();
            if (rig.Scene != GameScene.Name)
            {
                return;
            }
            stepsAtStart ??= rig.Engine.Physics.StepCount;
            if (seen is null && Game_Script.game_state == Game_Script.STATE_RESULT && Game_Script.instance!.Game_End)
            {
                // The replay's own layer and label aside, and the impact's look (a watch is never a new best), the scenes are alike.
                var objects = rig.Engine.Objects.Where(o => !o.IsDestroyed && o.Name is not (GameScene.ReplayLabelName or GameScene.ReplayHiddenName)
                        && !o.Name.StartsWith(GameScene.ImpactPrefix, StringComparison.Ordinal))
                    .Select(o => $"{o.Name} {o.ActiveInHierarchy} {o.Transform.Position} {o.Transform.Rotation}");
                var steps = rig.Engine.Physics.StepCount - stepsAtStart;
                seen = $"score {Game_Script.instance.MAX_SCORE}, time scale {rig.Engine.Time.TimeScale}, physics steps {steps}\n" + string.Join("\n", objects);
            }
        };
        return () => seen;
    }

    private static string Notice(BestPlayRig rig) =>
        rig.Find("LABEL_WatchNotice") is { ActiveInHierarchy: true } n ? n.GetComponent<Label>()!.Text : "";

    [Fact]
    public void WatchBestReplaysTheBestPlayToItsScoreAndComesBackWithoutSavingOrSubmitting()
    {
        using var dir = new TempFolder();
        using var rig = new BestPlayRig(dir.DataDir, RobbyScene.Name) { UnevenFrames = true };
        var submitted = 0;
        rig.Services.submitScoreSucceededEvent += (_, _) => submitted++;
        var playedTargets = TargetsAtResult(rig);
        var best = PlayFromTheLobby(rig);
        rig.AfterFrame = null;
        Assert.Equal(1, submitted);
        var record = DataManager.Instance.gameData.Max_Score;
        Assert.Equal(best, record);

        // Another skin chosen in the lobby, then the watch: the replay wears the best play's.
        rig.Engine.QueueClick("BTN_LEFT");
        rig.Engine.Frames(3);
        var chosenSkin = rig.Prefs.GetInt(PrefKeys.Skin);
        int? watched = null;
        Material? worn = null;
        rig.AfterFrame = () =>
        {
            if (rig.Scene == GameScene.Name && Game_Script.game_state == Game_Script.STATE_RESULT)
            {
                watched = Game_Script.instance!.MAX_SCORE;
                worn = rig.Find("Body_Mesh")!.GetComponent<MeshRenderer>()!.Material;
            }
        };
        var watchedTargets = TargetsAtResult(rig);
        rig.Engine.QueueClick("BTN_WATCH");
        rig.Engine.UntilScene(GameScene.Name);
        Assert.Null(rig.Find(GameScene.GhostName));
        rig.Engine.UntilScene(RobbyScene.Name);
        rig.Engine.Frames(3);

        Assert.Equal(best, watched);
        // The targets flew as they did in the best play: the replay's random numbers were the play's.
        Assert.Contains(playedTargets()!, t => MathF.Abs(t.Item2.X) > 1f);
        Assert.Equal(playedTargets(), watchedTargets());
        Assert.Same(ItemManager.instance!.playermat[2], worn);
        Assert.Equal("", Notice(rig));
        Assert.True(rig.Find("BTN_WATCH")!.ActiveInHierarchy);
        Assert.Equal(record, DataManager.Instance.gameData.Max_Score);
        Assert.Equal(1, submitted);
        Assert.Equal(chosenSkin, rig.Prefs.GetInt(PrefKeys.Skin));
    }

    [Fact]
    public void ARecordingThatEndsOnAnotherScoreIsPutAsideAndTheLobbySaysSo()
    {
        using var dir = new TempFolder();
        using (var first = new BestPlayRig(dir.DataDir, RobbyScene.Name))
        {
            PlayFromTheLobby(first);
        }
        // As a recording of another version would: its taps no longer lead to its score.
        var path = Path.Combine(dir.DataDir, BestPlay.FileName);
        var kept = BestPlay.Parse(File.ReadAllText(path));
        File.WriteAllText(path, File.ReadAllText(path).Replace($"# best score {kept.Score}\n", $"# best score {kept.Score + 1}\n"));

        using var rig = new BestPlayRig(dir.DataDir, RobbyScene.Name);
        rig.Engine.Frames(2);
        rig.Engine.QueueClick("BTN_WATCH");
        rig.Engine.UntilScene(GameScene.Name);
        rig.Engine.UntilScene(RobbyScene.Name);
        rig.Engine.Frames(2);

        Assert.Equal(Texts.English[TextKey.BestPlayUnplayable], Notice(rig));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(dir.DataDir, BestPlay.AsidePrefix + "*.record"));
        Assert.False(rig.Find("BTN_WATCH")!.ActiveInHierarchy);
    }

    [Fact]
    public void AWatchIsSeenFromTheFirstTapAsAReplayAndEndsAsTheKeptPlayDid()
    {
        using var dir = new TempFolder();
        using var rig = new BestPlayRig(dir.DataDir, RobbyScene.Name, seed: 9) { UnevenFrames = true };
        // Thirteen seconds of "TAP TO START!" before the first tap, as the player who kept it waited.
        var played = StateAtResult(rig);
        var best = PlayFromTheLobby(rig, framesBetweenTaps: 7, idleFrames: 13 * 60);
        rig.AfterFrame = null;

        // Each frame as a window host takes it: one the tape leaves unseen is run and not shown.
        var unseen = 0;
        var shown = new List<(int State, bool Title, bool TapHint, bool Pause, string? Replay)>();
        rig.AfterFrame = () =>
        {
            if (rig.Scene != GameScene.Name)
            {
                return;
            }
            if (rig.Engine.Tape.Unseen)
            {
                unseen++;
                return;
            }
            string? Shows(string name) => rig.Find(name) is { ActiveInHierarchy: true } o && o.GetComponent<Widget>()!.Alpha > 0f ? o.GetComponent<Label>()?.Text ?? "" : null;
            shown.Add((Game_Script.game_state, Shows("TITLE_READY") is not null, Shows("UI_TOUCHTAP") is not null, Shows("BTN_PAUSE") is not null, Shows(GameScene.ReplayLabelName)));
        };
        var watched = StateAtResult(rig);
        rig.Engine.QueueClick("BTN_WATCH");
        rig.Engine.UntilScene(GameScene.Name);
        rig.Engine.UntilScene(RobbyScene.Name);

        // The intro and the wait ran unseen; the first frame seen is the first tap's, in the run.
        Assert.InRange(unseen, (int)(Game_Script.IntroSeconds * 60) + 13 * 60 - 30, int.MaxValue);
        Assert.Equal(Game_Script.STATE_RUN, shown[0].State);
        Assert.Contains(shown, f => f.State == Game_Script.STATE_RESULT);
        Assert.All(shown, f => Assert.Equal((false, false, false, Texts.English[TextKey.Replay]), (f.Title, f.TapHint, f.Pause, f.Replay)));
        // Skipping the wait changed nothing that follows: the same score, every object where the kept play left it, the same physics steps.
        Assert.Contains($"score {best},", watched());
        Assert.Equal(played(), watched());
    }

    [Fact]
    public void AKeptPlayPausedWithThePauseButtonStillWatchesToItsScore()
    {
        using var dir = new TempFolder();
        using var rig = new BestPlayRig(dir.DataDir, RobbyScene.Name);
        rig.Engine.Frames(2);
        rig.Engine.QueueClick("BTN_PLAY");
        rig.Engine.UntilScene(GameScene.Name);
        rig.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        var frame = 0;
        var paused = false;
        rig.Engine.Until(() =>
        {
            if (Game_Script.game_state == Game_Script.STATE_RUN && frame == 60 && !paused)
            {
                // The pause button, then RESUME, as a player's clicks.
                paused = true;
                rig.Engine.QueueClick("BTN_PAUSE");
                rig.Engine.Frames(4);
                Assert.Equal(Game_Script.STATE_PAUSE, Game_Script.game_state);
                rig.Engine.QueueClick("BTN_RESUME");
            }
            else if (Game_Script.game_state is Game_Script.STATE_RUN or Game_Script.STATE_READY && frame % 8 == 0)
            {
                rig.Tap();
            }
            frame++;
            return Game_Script.game_state == Game_Script.STATE_RESULT;
        }, "the result");
        rig.Engine.Frames(2);
        var best = Game_Script.instance!.MAX_SCORE;
        rig.Engine.QueueClick("BTN_LOBBY");
        rig.Engine.UntilScene(RobbyScene.Name);
        rig.Engine.Frames(2);

        var pausedInTheWatch = false;
        rig.AfterFrame = () => pausedInTheWatch |= rig.Scene == GameScene.Name && Game_Script.game_state == Game_Script.STATE_PAUSE;
        rig.Engine.QueueClick("BTN_WATCH");
        rig.Engine.UntilScene(GameScene.Name);
        rig.Engine.UntilScene(RobbyScene.Name);

        Assert.True(pausedInTheWatch, "the watched play never paused");
        Assert.Equal(WatchOutcome.Matched, BestPlayWatch.LastOutcome);
        Assert.True(File.Exists(Path.Combine(dir.DataDir, BestPlay.FileName)));
        Assert.Equal(best, BestPlay.Load(rig.Engine)!.Score);
    }

    public static TheoryData<string> WaysOut => new() { "back", "click", "Space" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void TheBackKeyAClickOrSpaceEndsAWatchAtOnce(string way)
    {
        using var dir = new TempFolder();
        using var rig = new BestPlayRig(dir.DataDir, RobbyScene.Name);
        PlayFromTheLobby(rig);
        var kept = File.ReadAllBytes(Path.Combine(dir.DataDir, BestPlay.FileName));

        rig.Engine.QueueClick("BTN_WATCH");
        rig.Engine.UntilScene(GameScene.Name);
        rig.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_RUN, "the watched play's run");
        rig.Engine.Frames(20);
        switch (way)
        {
            case "back":
                rig.Engine.Queue().Back();
                break;
            case "click":
                rig.Tap();
                break;
            default:
                rig.Engine.Queue().Key(UiSystem.KeySpace);
                break;
        }
        rig.Engine.Frames(1);
        Assert.Equal(LoadingScenes.ToLobby, rig.Scene);
        rig.Engine.UntilScene(RobbyScene.Name);

        Assert.Equal("", Notice(rig));
        Assert.Equal(kept, File.ReadAllBytes(Path.Combine(dir.DataDir, BestPlay.FileName)));
        Assert.False(rig.Engine.Tape.Playing);
    }
}
