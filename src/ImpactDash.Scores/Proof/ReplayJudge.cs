using System.Diagnostics;
using System.Globalization;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;
using ImpactDash.scenes;

namespace ImpactDash.Scores.Proof;

/// <summary>
/// Replays a play's recording headless with the game's own code and reads the score from the
/// game's state at its result. A recording proves a score only when it was made with a version
/// whose rules this server runs, starts in the play scene from a seed, noted no web answer, and
/// reaches the result within its budget.
/// The game keeps its play state in static fields, so one judge replays one recording at a time
/// in its load context (<see cref="ReplayPool"/> runs several contexts side by side).
/// </summary>
public static class ReplayJudge
{
    /// <summary>The version whose rules this build runs: the game it was built with.</summary>
    public const string Rules = GameVersion.Text;

    /// <summary>Frames between two looks at the clock and the allocated bytes.</summary>
    private const int CheckEvery = 64;

    /// <summary>
    /// <see cref="Judge(string, ReplayBudget)"/> with nothing but .NET's own types in and out, to be called across load
    /// contexts: the score reached, else the refusal; the recording's game version either way.
    /// </summary>
    public delegate (int? Score, string? Refusal, string? Game) Entry(string record, int frames, TimeSpan time, long bytes);

    public static (int? Score, string? Refusal, string? Game) JudgeHere(string record, int frames, TimeSpan time, long bytes)
    {
        var verdict = Judge(record, new ReplayBudget(frames, time, bytes));
        return (verdict.Score, verdict.Refusal, verdict.Game);
    }

    public static ReplayVerdict Judge(string record, ReplayBudget budget) => Judge(record, budget, Presentation.None, atResult: null);

    /// <summary>
    /// <see cref="Judge(string, ReplayBudget)"/> with the run's presentation chosen, and
    /// <paramref name="atResult"/> shown the engine on the frame the result is reached.
    /// </summary>
    internal static ReplayVerdict Judge(string record, ReplayBudget budget, Presentation presentation, Action<Engine>? atResult)
    {
        var game = RecordedGame.Of(record);
        if (game is null)
        {
            return ReplayVerdict.Refused($"the recording names no game version (a \"{InputRecorder.GameLine.Trim()} VERSION\" line after its first)");
        }
        if (game != Rules)
        {
            return ReplayVerdict.Refused($"the recording was made with version {game}; this server runs the rules of version {Rules} only", game);
        }
        InputRecording recording;
        try
        {
            recording = InputRecording.Parse(record);
        }
        catch (FormatException e)
        {
            return ReplayVerdict.Refused($"the recording can't be read: {e.Message}", game);
        }
        if (recording.Scene != GameScene.Name || recording.Seed is not { } seed)
        {
            return ReplayVerdict.Refused($"the recording is not a play: it must start in the scene \"{GameScene.Name}\" from a seed", game);
        }
        if (recording.FrameCount > budget.Frames)
        {
            return ReplayVerdict.Refused($"the recording holds {recording.FrameCount} frames, more than {budget.Frames}", game);
        }
        for (var f = 0; f < recording.FrameCount; f++)
        {
            if (recording.ResponsesOf(f).Count > 0)
            {
                return ReplayVerdict.Refused("the recording's play took web answers; a play is proven only when it took none", game);
            }
        }
        return Run(recording, seed, budget, game, presentation, atResult);
    }

    private static ReplayVerdict Run(InputRecording recording, int seed, ReplayBudget budget, string game, Presentation presentation, Action<Engine>? atResult)
    {
        var clock = Stopwatch.StartNew();
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        using var engine = ReplayEngines.Create(seed, presentation);
        using var feed = new InputFeed(new ScriptedInput(null, _ => null), recording);
        try
        {
            GameSetup.Start(engine, GameScene.Name);
            engine.Boot(GameScene.Name);
            for (var frame = 0; !feed.ReplayEnded; frame++)
            {
                var delta = feed.DeltaFor(engine, 1f / 60f);
                feed.Apply(engine, delta);
                engine.Frame(delta);
                if (Game_Script.game_state == Game_Script.STATE_RESULT && Game_Script.instance is { } controller)
                {
                    atResult?.Invoke(engine);
                    return ReplayVerdict.Reached(controller.MAX_SCORE, game);
                }
                if (frame % CheckEvery == 0)
                {
                    if (clock.Elapsed > budget.Time)
                    {
                        return ReplayVerdict.Refused($"the replay ran out of its time ({budget.Time.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s) at frame {frame}", game);
                    }
                    if (GC.GetAllocatedBytesForCurrentThread() - startBytes > budget.Bytes)
                    {
                        return ReplayVerdict.Refused($"the replay ran out of its memory ({budget.Bytes >> 20} MiB) at frame {frame}", game);
                    }
                }
            }
            return ReplayVerdict.Refused($"the replay of {recording.FrameCount} frames does not end in a result", game);
        }
        finally
        {
            // The next replay in this context starts from a play state of its own.
            Game_Script.instance = null;
            Game_Script.game_state = 0;
            engine.Time.TimeScale = 1;
        }
    }
}
