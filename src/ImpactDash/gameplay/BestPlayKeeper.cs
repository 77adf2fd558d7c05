using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.save;

namespace ImpactDash.gameplay;

/// <summary>
/// Keeps a play that beats the best: from the game scene's first frame the engine's tape captures
/// every frame's time and input, and this component notes where the runner is each frame from the
/// first tap on. On the first frame of the result, a play whose score beats the kept best (or the
/// first play, when none is kept) becomes the new best play. Made after the runner, so each frame
/// it notes where the runner ended up.
/// </summary>
public sealed class BestPlayKeeper : Component
{
    public Game_Script? Controller;
    public GameObject? Runner;

    /// <summary>The seed this play's random numbers started from.</summary>
    public int Seed;

    /// <summary>The skin the runner wears.</summary>
    public int Skin;

    /// <summary>The score of the best play kept when this play began; null when none was kept.</summary>
    public int? BestScore;

    /// <summary>Set when something unreadable holds the best play's place and could not be put aside: nothing replaces it.</summary>
    public bool KeepsNothing;

    /// <summary>The kept best's replay, when one runs: it must end on <see cref="BestScore"/> before it blocks this play.</summary>
    public Task<ReplayVerdict>? Check;

    private bool waitingForCheck;

    private readonly GhostTrack track = new();
    private bool tapped;
    private double tapTime;
    private bool done;

    /// <summary>The track of this play's runner so far.</summary>
    public GhostTrack Track => track;

    protected override void Update()
    {
        if (waitingForCheck)
        {
            if (Check!.IsCompleted)
            {
                waitingForCheck = false;
                Checked(Check.Result);
            }
            return;
        }
        if (done)
        {
            return;
        }
        var state = Game_Script.game_state;
        if (!tapped && state == Game_Script.STATE_RUN)
        {
            tapped = true;
            tapTime = Engine.Time.TimeAsDouble;
        }
        if (tapped && state != Game_Script.STATE_PAUSE)
        {
            track.Add(Engine.Time.TimeAsDouble - tapTime, Runner!.Transform.Position);
        }
        if (state == Game_Script.STATE_RESULT)
        {
            done = true;
            Engine.Tape.StopCapture();
            Offer();
            Keep();
        }
    }

    /// <summary>Services whose board proves scores by replaying them get every play's recording, best or not.</summary>
    private void Offer()
    {
        if (Engine.GameServices is IRecordedPlays world && !Engine.Tape.Overflowed)
        {
            world.TakeRecording(Controller!.MAX_SCORE, Recording(Controller.MAX_SCORE));
        }
    }

    private string Recording(int score)
    {
        var text = new StringWriter();
        BestPlay.Write(text, Engine.Tape, Seed, Engine.Scenes.ActiveSceneName, score, Skin, track);
        return text.ToString();
    }

    private void Keep()
    {
        var score = Controller!.MAX_SCORE;
        if (KeepsNothing)
        {
            return;
        }
        if (BestScore is { } best && score <= best)
        {
            // A best that claims more than this play must first replay to its claim.
            waitingForCheck = Check is not null;
            return;
        }
        Save(score);
    }

    private void Checked(ReplayVerdict verdict)
    {
        if (!verdict.Checked || verdict.Score == BestScore)
        {
            return;
        }
        var aside = BestPlay.KeepAside(Engine);
        var ended = verdict.Score is { } s ? $"ends on {s}" : "ends without a result";
        Engine.Log.Engine($"best play: the one kept claims {BestScore} but its replay {ended}; kept aside as \"{aside}\"");
        // Nothing blocks this play now: it is the best one that played to its score.
        if (aside is not null)
        {
            Save(Controller!.MAX_SCORE);
        }
    }

    private void Save(int score)
    {
        if (Engine.Tape.Overflowed)
        {
            Engine.Log.Engine("best play: this play was too long to keep");
            return;
        }
        var text = Recording(score);
        if (BestPlay.Save(Engine, w => w.Write(text)))
        {
            BestPlayCheck.Known(text, score);
            Engine.Log.Info($"best play: kept ({score})");
        }
    }

    // A play left before its result (pause, then the lobby) is not captured on into the next scene.
    protected override void OnDestroy()
    {
        if (!done)
        {
            Engine.Tape.StopCapture();
        }
    }
}
