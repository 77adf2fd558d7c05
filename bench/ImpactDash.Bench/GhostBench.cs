using ImpactDash.gameplay;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Bench;

/// <summary>
/// What keeping the best play and showing its ghost cost a play: whole headless plays driven through
/// the input feed (as the hosts drive them, so the play is captured), in a data folder, with no best
/// play kept (the capture alone), and with one kept and its ghost on and off. Bytes are those the
/// game allocates per frame on all of the process's threads, from the third frame to the first of the result (the keeping of a new
/// best happens on the frame after, once a play).
/// </summary>
public static class GhostBench
{
    private const int Plays = 5;

    private sealed record Outcome(long Frames, long Bytes, int AllocatingFrames, int Score, double Wall, long[] FrameBytes);

    public static void Run(TextWriter output)
    {
        using var folder = new BenchFolder();
        var rows = new List<(string Name, List<Outcome> Plays)>
        {
            ("no best play kept: the play is captured", []),
            ("a best play kept, ghost on", []),
            ("a best play kept, ghost off", []),
        };
        // Each round's fresh folder has no best play until its first play.
        var warmRound = 0;
        AllThreadBytes.Warm(() =>
        {
            var dir = folder.Sub($"warm{warmRound++}");
            Play(dir, ghostOff: false);
            Play(dir, ghostOff: false);
            Play(dir, ghostOff: true);
        });
        for (var i = 0; i < Plays; i++)
        {
            var dir = folder.Sub($"round{i}");
            rows[0].Plays.Add(Play(dir, ghostOff: false));
            rows[1].Plays.Add(Play(dir, ghostOff: false));
            rows[2].Plays.Add(Play(dir, ghostOff: true));
        }
        output.WriteLine($"## The best play and its ghost: headless plays through the input feed, autoplay, seed 1, {Plays} rounds");
        output.WriteLine();
        output.WriteLine("(\"in both rounds\": bytes of the frames that allocated in two rounds' same play, the game's own; \"all threads\": every byte, the runtime's own background work included)");
        output.WriteLine();
        output.WriteLine("| play | frames | bytes per frame: game, in both rounds | all threads | frames in which the process allocated | score | median ms per play |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var (name, plays) in rows)
        {
            output.WriteLine($"| {name} | {plays.Average(p => p.Frames):F0} | {Repeated(plays):F1} | {plays.Average(p => p.Bytes / (double)p.Frames):F1} | {plays.Average(p => p.AllocatingFrames):F1} | {plays.Average(p => p.Score):F0} | {plays.Select(p => p.Wall).Order().ElementAt(plays.Count / 2) * 1000:F1} |");
        }
        output.WriteLine();
        BenchSummary.Add("best play and ghost", "bytes per frame of a play, ghost on / off / capture alone",
            $"{Repeated(rows[1].Plays):F1} / {Repeated(rows[2].Plays):F1} / {Repeated(rows[0].Plays):F1}",
            $"every byte on all threads {rows[1].Plays.Average(p => p.Bytes / (double)p.Frames):F1} / {rows[2].Plays.Average(p => p.Bytes / (double)p.Frames):F1} / {rows[0].Plays.Average(p => p.Bytes / (double)p.Frames):F1}", "0");
    }

    /// <summary>Bytes a frame of the frames in which one round's play and the next round's same play both allocated.</summary>
    private static double Repeated(List<Outcome> plays) => plays.Select((a, i) =>
    {
        var b = plays[(i + 1) % plays.Count];
        return AllThreadBytes.RepeatedBytes(a.FrameBytes, b.FrameBytes, Math.Min(a.Frames, b.Frames)) / (double)a.Frames;
    }).Average();

    private static Outcome Play(string dataDir, bool ghostOff)
    {
        using var engine = BenchGame.StartInGameScene(1, dataDirectory: dataDir, prefs: p => p.SetInt(PrefKeys.GhostOff, ghostOff ? 1 : 0));
        var feed = new InputFeed(new ScriptedInput(null, _ => null, () => GameSetup.IsPlaying(engine)));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frames = 0, bytes = 0;
        var allocating = 0;
        var frameBytes = new long[AllThreadBytes.MostCountedFrames];
        while (Game_Script.game_state != Game_Script.STATE_RESULT || frames < 10)
        {
            var delta = feed.DeltaFor(engine, 1f / 60f);
            var before = GC.GetTotalAllocatedBytes(precise: true) - engine.Physics.LibraryAllocatedBytes;
            feed.Apply(engine, delta);
            engine.Frame(delta);
            frames++;
            var spent = GC.GetTotalAllocatedBytes(precise: true) - engine.Physics.LibraryAllocatedBytes - before;
            if (frames > 2)
            {
                bytes += spent;
                allocating += spent > 0 ? 1 : 0;
                if (frames - 3 < AllThreadBytes.MostCountedFrames)
                {
                    frameBytes[frames - 3] = spent;
                }
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        engine.Frame(1f / 60f); // the result's first frame: a new best is kept here
        return new Outcome(frames - 2, bytes, allocating, Game_Script.instance!.MAX_SCORE, wall, frameBytes);
    }
}
