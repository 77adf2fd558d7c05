using ImpactDash.Platform.Core;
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

    private readonly GhostTrack track = new();
    private bool tapped;
    private double tapTime;
    private bool done;

    /// <summary>The track of this play's runner so far.</summary>
    public GhostTrack Track => track;

    protected override void Update()
    {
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
            Keep();
        }
    }

    private void Keep()
    {
        var score = Controller!.MAX_SCORE;
        if (BestScore is { } best && score <= best)
        {
            return;
        }
        if (Engine.Tape.Overflowed)
        {
            Engine.Log.Engine("best play: this play was too long to keep");
            return;
        }
        if (BestPlay.Save(Engine, w => BestPlay.Write(w, Engine.Tape, Seed, Engine.Scenes.ActiveSceneName, score, Skin, track)))
        {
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
