using System.Diagnostics;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.scenes;

namespace ImpactDash.Bench;

/// <summary>
/// What watching the best play from its first tap costs: a play kept after 13 s of the call to tap,
/// then watched through the input feed as the window host takes it, the frames the tape leaves unseen
/// (the intro and the wait, run back to back before anything is shown) timed apart from the seen ones.
/// The window gives the unseen frames 100 ms of one shown frame before it draws.
/// </summary>
public static class WatchBench
{
    private const int Rounds = 5;
    private const int WaitFrames = 13 * 60;

    private sealed record Outcome(int UnseenFrames, double UnseenSeconds, int SeenFrames, double SeenSeconds);

    public static void Run(TextWriter output)
    {
        using var folder = new BenchFolder();
        var dir = folder.Sub("watch");
        Keep(dir);
        var best = BestPlay.Parse(File.ReadAllText(Path.Combine(dir, BestPlay.FileName)));
        Watch(dir, best);
        var rounds = Enumerable.Range(0, Rounds).Select(_ => Watch(dir, best)).ToList();
        var unseen = rounds.Select(r => r.UnseenSeconds * 1000).Order().ElementAt(Rounds / 2);
        var perUnseen = rounds.Select(r => r.UnseenSeconds / r.UnseenFrames * 1e6).Order().ElementAt(Rounds / 2);
        var perSeen = rounds.Select(r => r.SeenSeconds / r.SeenFrames * 1e6).Order().ElementAt(Rounds / 2);

        output.WriteLine($"## WATCH BEST: a best play kept after a 13 s wait, watched headless through the input feed, seed 1, median of {Rounds} watches");
        output.WriteLine();
        output.WriteLine("| part of the watch | frames | ms in all | µs per frame |");
        output.WriteLine("|---|---:|---:|---:|");
        output.WriteLine($"| the intro and the wait, run unseen | {rounds[0].UnseenFrames} | {unseen:F1} | {perUnseen:F1} |");
        output.WriteLine($"| the run, the finish and the result, seen | {rounds[0].SeenFrames} | {rounds.Select(r => r.SeenSeconds * 1000).Order().ElementAt(Rounds / 2):F1} | {perSeen:F1} |");
        output.WriteLine();
        BenchSummary.Add("watch best", "ms to run the intro and a 13 s wait unseen", BenchSummary.F(unseen, "F1"),
            $"{BenchSummary.F(perSeen, "F1")} µs a seen frame of the replay", "below 100 (a shown frame's share)");
    }

    /// <summary>A play whose first tap comes <see cref="WaitFrames"/> frames after the call to tap, kept as the best in <paramref name="dir"/>.</summary>
    private static void Keep(string dir)
    {
        using var engine = BenchGame.StartInGameScene(1, dataDirectory: dir);
        var feed = new InputFeed(new ScriptedInput(null, _ => null));
        var readyFrames = 0;
        var frames = 0;
        while (Game_Script.game_state != Game_Script.STATE_RESULT || frames < 10)
        {
            if (Game_Script.game_state == Game_Script.STATE_READY && ++readyFrames > WaitFrames
                || Game_Script.game_state == Game_Script.STATE_RUN && frames % 8 == 0)
            {
                feed.Queue.Down(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
                feed.Queue.Up(UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
            }
            Frame(engine, feed);
            frames++;
        }
        // The result's first frame keeps the new best.
        Frame(engine, feed);
    }

    private static Outcome Watch(string dir, BestPlay best)
    {
        BestPlayWatch.Request(best);
        using var engine = BenchGame.StartInGameScene(1, dataDirectory: dir);
        var feed = new InputFeed(new ScriptedInput(null, _ => null));
        var clock = new Stopwatch();
        int unseenFrames = 0, seenFrames = 0;
        double unseen = 0, seen = 0;
        while (engine.Scenes.ActiveSceneName == GameScene.Name)
        {
            clock.Restart();
            Frame(engine, feed);
            var spent = clock.Elapsed.TotalSeconds;
            // As the window counts them: a frame after which the tape still leaves the replay unseen.
            if (engine.Tape.Unseen)
            {
                unseenFrames++;
                unseen += spent;
            }
            else
            {
                seenFrames++;
                seen += spent;
            }
        }
        if (BestPlayWatch.LastOutcome != WatchOutcome.Matched)
        {
            throw new InvalidOperationException($"the watch ended {BestPlayWatch.LastOutcome}, not on the kept score {best.Score}");
        }
        return new Outcome(unseenFrames, unseen, seenFrames, seen);
    }

    private static void Frame(Engine engine, InputFeed feed)
    {
        var delta = feed.DeltaFor(engine, 1f / 60f);
        feed.Apply(engine, delta);
        engine.Frame(delta);
    }
}
