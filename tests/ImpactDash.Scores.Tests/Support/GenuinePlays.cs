using ImpactDash.gameplay;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Scores.Proof;

namespace ImpactDash.Scores.Tests.Support;

/// <summary>
/// Plays of the real game, recorded as the game records them: the play scene from its first frame
/// to the frame the result shows, a tap every few frames (each play its own rhythm, so their scores
/// differ). Made once, each from its own seed.
/// </summary>
internal static class GenuinePlays
{
    public sealed record Play(int Seed, int Score, string Record);

    private const int Frames = 20_000;

    private static readonly Lazy<IReadOnlyList<Play>> Made = new(() => [.. Enumerable.Range(1, 6).Select(i => Make(i, framesBetweenTaps: i + 1))]);

    public static IReadOnlyList<Play> All => Made.Value;

    public static Play First => All[0];

    private static Play Make(int seed, int framesBetweenTaps)
    {
        var text = new StringWriter();
        var engine = ReplayEngines.Create(seed);
        try
        {
            var recorder = new InputRecorder(text, seed, GameScene.Name, "Automatic", game: GameVersion.Text);
            using var feed = new InputFeed(new ScriptedInput(null, _ => null), recorder: recorder);
            GameSetup.Start(engine, GameScene.Name);
            engine.Boot(GameScene.Name);
            for (var frame = 0; Game_Script.game_state != Game_Script.STATE_RESULT; frame++)
            {
                if (frame > Frames)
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
            return new Play(seed, score, text.ToString());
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
