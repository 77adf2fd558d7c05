using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;

namespace ImpactDash.Scores.Proof;

/// <summary>
/// Plays of the real game for the server's checks and its bench, recorded as the game records
/// them: the play scene from its first frame to the frame its result shows, a tap every few frames.
/// Like a replay, a play keeps the game's static state: one at a time in a load context.
/// </summary>
public static class SamplePlays
{
    private const int MaxFrames = 20_000;

    /// <summary>A play from <paramref name="seed"/>, tapping every <paramref name="framesBetweenTaps"/> frames: its score and recording.</summary>
    public static (int Score, string Record) Make(int seed, int framesBetweenTaps)
    {
        var text = new StringWriter();
        // Played as a player's game plays, with everything shown, so a judge's replay is held to a real play.
        var engine = ReplayEngines.Create(seed, Presentation.Full);
        try
        {
            var recorder = new InputRecorder(text, seed, GameScene.Name, "Automatic", game: GameVersion.Text);
            using var feed = new InputFeed(new ScriptedInput(null, _ => null), recorder: recorder);
            // A play run before this one in the process may have left its result showing.
            Game_Script.instance = null;
            Game_Script.game_state = 0;
            GameSetup.Start(engine, GameScene.Name);
            engine.Boot(GameScene.Name);
            for (var frame = 0; Game_Script.game_state != Game_Script.STATE_RESULT; frame++)
            {
                if (frame > MaxFrames)
                {
                    throw new InvalidOperationException($"the play of seed {seed} never showed its result (state {Game_Script.game_state})");
                }
                if (GameSetup.IsPlaying(engine) && frame % framesBetweenTaps == 0)
                {
                    feed.Queue.Down(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
                    feed.Queue.Up(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
                }
                var delta = feed.DeltaFor(engine, 1f / 60f);
                feed.Apply(engine, delta);
                engine.Frame(delta);
            }
            var score = Game_Script.instance!.MAX_SCORE;
            recorder.Dispose();
            return (score, text.ToString());
        }
        finally
        {
            Game_Script.instance = null;
            Game_Script.game_state = 0;
            engine.Time.TimeScale = 1;
            engine.Dispose();
        }
    }
}
