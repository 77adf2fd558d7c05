using System.Diagnostics;
using System.Numerics;
using ImpactDash.Desktop.Audio;
using ImpactDash.gameplay;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Bench;

/// <summary>
/// Whole headless plays of the game scene, tapped by the autoplayer, against the clock. Beside the
/// speed it prints how the plays went (the score, how far the targets travelled, how many still
/// move at the result), so a faster physics set-up that changes the play shows at once. Each
/// physics choice is measured alone against the library's defaults, plays interleaved. Bytes are
/// counted over all of the process's threads (only the game runs in it), the physics library's own
/// apart; a second table plays the game's set-up at several frame rates, counting every frame.
/// </summary>
public static class PlayBench
{
    /// <summary>Over this speed (units a second) a target counts as still moving.</summary>
    private const float MovingSpeed = 0.1f;

    private const int WarmUpPlays = 6;
    private const int SetUpFrames = 2;
    private const int Seeds = 5;
    private const int Rounds = 2;

    public sealed record Outcome(long Frames, double Simulated, double Wall, int Score, double MeanTravel, int Moving, int Targets, long GameBytes, long LibraryBytes,
        int AllocatingFrames, long RunBytes, long RunFrames, long[]? RunFrameBytes = null);

    /// <summary>Frame lengths of the frame-rate table's plays, cycled through; the uneven one takes none, one or several physics steps a frame.</summary>
    private static readonly (string Name, float[] Lengths)[] FrameRates =
    [
        ("60 frames a second", [1f / 60f]),
        ("36 frames a second", [1f / 36f]),
        ("30 frames a second", [1f / 30f]),
        ("15 frames a second", [1f / 15f]),
        ("uneven, 1/90 to 0.11 s", [1f / 60f, 1f / 36f, 1f / 90f, 1f / 15f, 0.05f, 1f / 30f, 0.11f]),
    ];

    /// <summary>Where the game's own set-up stands in <see cref="SetUps"/>.</summary>
    private const int GameSetUp = 6;

    private static readonly (string Name, PhysicsTuning Tuning)[] SetUps =
    [
        ("library defaults (reference)", PhysicsTuning.LibraryDefaults),
        ("auxiliary contact points off", PhysicsTuning.LibraryDefaults with { AuxiliaryContactPoints = false }),
        ("bodies placed at rest start asleep", PhysicsTuning.LibraryDefaults with { PlacedBodiesAsleep = true }),
        ("no step while nothing is awake", PhysicsTuning.LibraryDefaults with { SkipIdleSteps = true }),
        ("deactivation after 0.5 s", PhysicsTuning.LibraryDefaults with { DeactivationSeconds = 0.5f }),
        ("pair table of 1,024 slots", PhysicsTuning.LibraryDefaults with { PairTableSlots = 1024 }),
        ("the game's set-up", PhysicsTuning.Game),
        ("the game's, auxiliary contact points on", PhysicsTuning.Game with { AuxiliaryContactPoints = true }),
        ("the game's, bodies placed at rest awake", PhysicsTuning.Game with { PlacedBodiesAsleep = false }),
        ("the game's, idle steps taken", PhysicsTuning.Game with { SkipIdleSteps = false }),
        ("the game's, deactivation after 1 s", PhysicsTuning.Game with { DeactivationSeconds = 1f }),
        ("the game's, the library's pair table", PhysicsTuning.Game with { PairTableSlots = 0 }),
    ];

    public static void Run(TextWriter output)
    {
        // Warm-up plays so the figures are of optimised code (the JIT's tiers settle over a few).
        for (var i = 0; i < WarmUpPlays; i++)
        {
            Play(1 + i % Seeds, SetUps[i % SetUps.Length].Tuning);
        }
        var results = SetUps.Select(_ => new List<Outcome>()).ToArray();
        for (var round = 0; round < Rounds; round++)
        {
            for (var seed = 1; seed <= Seeds; seed++)
            {
                for (var s = 0; s < SetUps.Length; s++)
                {
                    results[s].Add(Play(seed, SetUps[s].Tuning));
                }
            }
        }

        var reference = MedianWall(results[0]);
        output.WriteLine($"## Headless play, warmed in one process: autoplay, seeds 1 to {Seeds}, {Rounds} rounds, set-ups interleaved");
        output.WriteLine();
        output.WriteLine("| physics set-up | median ms per play | time vs reference | × real time | goal | mean score | mean target travel | moving at result | bytes per frame: game | physics library |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        for (var s = 0; s < SetUps.Length; s++)
        {
            var r = results[s];
            var wall = MedianWall(r);
            var frames = r.Average(o => o.Frames);
            output.WriteLine($"| {SetUps[s].Name} | {wall * 1000:F1} | {wall / reference:F2} | {r.Average(o => o.Simulated) / wall:F0} | ≥ 500 × | {r.Average(o => o.Score):F0} | {r.Average(o => o.MeanTravel):F2} | {r.Average(o => o.Moving):F1} of {r[0].Targets} | {r.Average(o => o.GameBytes / (double)o.Frames):F1} | {r.Average(o => o.LibraryBytes / (double)o.Frames):F0} |");
        }
        var (rates, repeated) = MeasureRates();
        var game = results[GameSetUp];
        var libraryDefaults = results[0];
        var gameWall = MedianWall(game);
        BenchSummary.Add("headless play", "× real time, warmed in one process", $"{game.Average(o => o.Simulated) / gameWall:F0} ×",
            $"library defaults {libraryDefaults.Average(o => o.Simulated) / reference:F0} × (time {gameWall / reference:F2} of it)", "≥ 500 ×");
        BenchSummary.Add("headless play", "mean score / mean target travel / moving at result",
            $"{game.Average(o => o.Score):F0} / {game.Average(o => o.MeanTravel):F2} / {game.Average(o => o.Moving):F1}",
            $"{libraryDefaults.Average(o => o.Score):F0} / {libraryDefaults.Average(o => o.MeanTravel):F2} / {libraryDefaults.Average(o => o.Moving):F1}", "same play");
        BenchSummary.Add("headless play", "bytes per frame, game on all threads / physics library (frames in which the game allocated)",
            $"{game.Average(o => o.GameBytes / (double)o.Frames):F1} / {game.Average(o => o.LibraryBytes / (double)o.Frames):F0} ({rates[0].Average(o => o.AllocatingFrames):F0} of {rates[0].Average(o => o.Frames):F0})",
            $"library defaults {libraryDefaults.Average(o => o.GameBytes / (double)o.Frames):F1} / {libraryDefaults.Average(o => o.LibraryBytes / (double)o.Frames):F0}", "0 (game)");
        BenchSummary.Add("headless play", "game bytes per frame until the end box's hit, " + string.Join(" / ", FrameRates.Select(r => r.Name.Split(' ')[0].TrimEnd(','))),
            string.Join(" / ", rates.Select((r, i) => $"{RepeatedPerFrame(r, repeated[i]):F1}")),
            "every byte on all threads " + string.Join(" / ", rates.Select(r => $"{r.Average(o => o.RunBytes / (double)o.RunFrames):F1}"))
            + "; whole play " + string.Join(" / ", rates.Select(r => $"{r.Average(o => o.GameBytes / (double)o.Frames):F1}")), "0");
        output.WriteLine();
        output.WriteLine($"Bytes per frame by frame rate, the game's set-up, seeds 1 to {Seeds}, every frame counted on all threads with its sound mixed (the finish, from the end box's hit, allocates once a play)");
        output.WriteLine();
        output.WriteLine("(\"in both passes\": bytes of the frames that allocated in both of two identical passes, the game's own; \"all threads\": every byte, the runtime's own background work included)");
        output.WriteLine();
        output.WriteLine("| frames | frames per play | game, until the end box's hit, in both passes | all threads, until the end box's hit | all threads, whole play | frames in which the process allocated | physics library | mean score |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        for (var r = 0; r < FrameRates.Length; r++)
        {
            var plays = rates[r];
            output.WriteLine($"| {FrameRates[r].Name} | {plays.Average(o => o.Frames):F0} | {RepeatedPerFrame(plays, repeated[r]):F1} | {plays.Average(o => o.RunBytes / (double)o.RunFrames):F1} | {plays.Average(o => o.GameBytes / (double)o.Frames):F1} | {plays.Average(o => o.AllocatingFrames):F1} | {plays.Average(o => o.LibraryBytes / (double)o.Frames):F0} | {plays.Average(o => o.Score):F0} |");
        }
        output.WriteLine();
        output.WriteLine("Per seed, library defaults → the game's set-up: score, mean target travel, moving at result");
        output.WriteLine();
        output.WriteLine("| seed | score | travel | moving | score | travel | moving |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        for (var seed = 0; seed < Seeds; seed++)
        {
            var a = results[0][seed];
            var b = results[GameSetUp][seed];
            output.WriteLine($"| {seed + 1} | {a.Score} | {a.MeanTravel:F2} | {a.Moving} | {b.Score} | {b.MeanTravel:F2} | {b.Moving} |");
        }
        output.WriteLine();
    }

    /// <summary>
    /// The frame-rate table's plays, measured twice once the runtime compiles nothing more for them.
    /// The game's own bytes fall in the same frames of both passes (the plays are the same); what the
    /// runtime does meanwhile on its own threads (its background recompiling, finalizers of earlier
    /// benches' objects) does not, so the second list holds each play's bytes in frames that
    /// allocated in both passes.
    /// </summary>
    private static (List<Outcome>[] Plays, List<long>[] Repeated) MeasureRates()
    {
        List<Outcome>[] Pass() => FrameRates.Select(r => Enumerable.Range(1, Seeds).Select(seed => Play(seed, PhysicsTuning.Game, r.Lengths, countEachFrame: true)).ToList()).ToArray();
        AllThreadBytes.Warm(() => Pass());
        var first = Pass();
        var second = Pass();
        var repeated = first.Select((plays, r) => plays.Select((play, i) => AllThreadBytes.RepeatedBytes(play.RunFrameBytes!, second[r][i].RunFrameBytes!, Math.Min(play.RunFrames, second[r][i].RunFrames))).ToList()).ToArray();
        return (first, repeated);
    }

    private static double RepeatedPerFrame(List<Outcome> plays, List<long> repeated) => plays.Select((o, i) => repeated[i] / (double)o.RunFrames).Average();

    private static double MedianWall(List<Outcome> plays) => plays.Select(p => p.Wall).Order().ElementAt(plays.Count / 2);

    /// <summary>
    /// One play from the scene's start to the first frame of the result, its frames lasting 1/60 s or
    /// cycling through <paramref name="frameLengths"/>. Counting every frame on all threads costs about
    /// a microsecond a frame, so the timed plays count the whole play's bytes only; the counted ones
    /// also mix their sound after each frame, as the hosts do.
    /// </summary>
    public static Outcome Play(int seed, PhysicsTuning tuning, float[]? frameLengths = null, bool countEachFrame = false)
    {
        frameLengths ??= [1f / 60f];
        using var engine = BenchGame.StartInGameScene(seed, tuning);
        var input = new ScriptedInput(null, _ => null, () => GameSetup.IsPlaying(engine));
        var targets = engine.Objects.Where(o => o.GetComponent<Enemy>() is not null).ToArray();
        var starts = new Vector3[targets.Length];
        var clock = Stopwatch.StartNew();
        long bytes = 0;
        long libraryBytes = 0;
        long frames = 0;
        var allocatingFrames = 0;
        long runBytes = 0, runFrames = 0;
        var mark = 0L;
        var runFrameBytes = countEachFrame ? new long[AllThreadBytes.MostCountedFrames] : null;
        var mixer = countEachFrame ? SoundMixer.WithGameSounds() : null;
        var sound = new short[SoundMixer.SampleRate / 5];
        long mixed = 0;
        while (Game_Script.game_state != Game_Script.STATE_RESULT || frames < 10)
        {
            var length = frameLengths[frames % frameLengths.Length];
            if (countEachFrame)
            {
                // From one frame's start to the next: the script's taps, the frame, and all threads meanwhile.
                mark = GC.GetTotalAllocatedBytes(precise: true) - engine.Physics.LibraryAllocatedBytes;
            }
            input.Apply(engine, engine.Time.UnscaledTimeAsDouble + length);
            engine.Frame(length);
            if (mixer is not null)
            {
                // As the hosts mix: the samples up to the frame's time, then the frame's own sound requests.
                for (var due = (long)Math.Round(engine.Time.UnscaledTimeAsDouble * SoundMixer.SampleRate) - mixed; due > 0; due -= sound.Length)
                {
                    var part = (int)Math.Min(due, sound.Length);
                    mixer.Render(sound.AsSpan(0, part));
                    mixed += part;
                }
                mixer.Follow(engine);
            }
            frames++;
            if (countEachFrame && frames > SetUpFrames)
            {
                var spent = GC.GetTotalAllocatedBytes(precise: true) - engine.Physics.LibraryAllocatedBytes - mark;
                allocatingFrames += spent != 0 ? 1 : 0;
                if (Game_Script.game_state is not (Game_Script.STATE_FINISH or Game_Script.STATE_RESULT))
                {
                    runBytes += spent;
                    if (runFrameBytes is not null && runFrames < runFrameBytes.Length)
                    {
                        runFrameBytes[runFrames] = spent;
                    }
                    runFrames++;
                }
            }
            if (frames == SetUpFrames)
            {
                // Placed by the scene's start; taken once every body is built.
                for (var i = 0; i < targets.Length; i++)
                {
                    starts[i] = targets[i].Transform.Position;
                }
                // Bytes are counted from here on: the first frames build the physics bodies.
                bytes = GC.GetTotalAllocatedBytes(precise: true);
                libraryBytes = engine.Physics.LibraryAllocatedBytes;
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        libraryBytes = engine.Physics.LibraryAllocatedBytes - libraryBytes;
        var travel = 0.0;
        var moving = 0;
        for (var i = 0; i < targets.Length; i++)
        {
            travel += Vector3.Distance(starts[i], targets[i].Transform.Position);
            if (targets[i].GetComponent<Rigidbody>()!.Velocity.Length() > MovingSpeed)
            {
                moving++;
            }
        }
        return new Outcome(frames, engine.Time.UnscaledTimeAsDouble, wall, Game_Script.instance!.MAX_SCORE,
            travel / targets.Length, moving, targets.Length, bytes - libraryBytes, libraryBytes, allocatingFrames, runBytes, Math.Max(1, runFrames), runFrameBytes);
    }
}
