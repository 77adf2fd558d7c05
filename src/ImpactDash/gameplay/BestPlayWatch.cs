using ImpactDash.Platform;
using ImpactDash.save;

namespace ImpactDash.gameplay;

/// <summary>How the last watched best play ended.</summary>
public enum WatchOutcome
{
    None,
    /// <summary>The replay ended with the best play's score.</summary>
    Matched,
    /// <summary>The player left it (the back key, a click or Space).</summary>
    Stopped,
    /// <summary>The replay ended otherwise (a recording of another version): it was put aside.</summary>
    Unplayable,
}

/// <summary>
/// Runs a watched best play in the game scene: the engine's tape replays the best play's frames, and
/// at their end (or when the player presses the back key, clicks or presses Space) this goes back to
/// the lobby. The replay is shown from the best play's first tap: the frames of the intro and of the
/// wait for that tap are left unseen, and a host that shows frames runs them at once. They are run,
/// not left out, because the play after the tap depends on them: the physics steps' clock carries
/// the wait's time over into the run, so leaving the wait out would move every fixed step against
/// the runner's per-frame travel (and with it the frames contacts are found on), and the clocks that
/// the timed sequences count, the bodies' sleep and the animation all run through the wait as well.
/// A replay that does not end on the best play's score no longer plays back: its recording is put
/// aside. A watched play saves nothing and submits nothing (the controller's <see cref="Game_Script.Watching"/>).
/// </summary>
public sealed class BestPlayWatch : Component
{
    private static BestPlay? requested;

    public Game_Script? Controller;
    public BestPlay? Best;

    private bool ended;

    /// <summary>How the last watched play ended; the lobby tells the player when it no longer plays back.</summary>
    public static WatchOutcome LastOutcome { get; set; }

    /// <summary>Asks the next game scene to replay <paramref name="best"/> instead of starting a play.</summary>
    public static void Request(BestPlay best)
    {
        requested = best;
        LastOutcome = WatchOutcome.None;
    }

    /// <summary>The watch asked for, once: the game scene that takes it replays it.</summary>
    internal static BestPlay? TakeRequest()
    {
        var best = requested;
        requested = null;
        return best;
    }

    protected override void Update()
    {
        if (ended)
        {
            return;
        }
        var tape = Engine.Tape;
        if (tape.Unseen && Game_Script.game_state is not (Game_Script.STATE_INTRO or Game_Script.STATE_READY))
        {
            // The first tap has been taken: from this frame on the replay is seen.
            tape.Unseen = false;
        }
        if (tape.BackPressedDuringPlayback || tape.TappedDuringPlayback)
        {
            End(WatchOutcome.Stopped);
        }
        else if (tape.PlaybackEnded)
        {
            var matched = Game_Script.game_state == Game_Script.STATE_RESULT && Controller!.MAX_SCORE == Best!.Score;
            if (matched)
            {
                Engine.Log.Info($"best play: watched to its score ({Best!.Score})");
            }
            else
            {
                var aside = BestPlay.KeepAside(Engine);
                Engine.Log.Engine($"best play: the replay ended on {Controller!.MAX_SCORE}, not {Best!.Score}; no longer plays back, kept aside as \"{aside}\"");
            }
            End(matched ? WatchOutcome.Matched : WatchOutcome.Unplayable);
        }
    }

    private void End(WatchOutcome outcome)
    {
        ended = true;
        LastOutcome = outcome;
        Engine.Tape.StopPlayback();
        Engine.Time.TimeScale = 1;
        Engine.Scenes.LoadScene(SceneNames.LoadingToLobby);
    }

    // A watch that ends some other way (the game quits) leaves no replay running.
    protected override void OnDestroy()
    {
        if (!ended)
        {
            Engine.Tape.StopPlayback();
        }
    }
}
