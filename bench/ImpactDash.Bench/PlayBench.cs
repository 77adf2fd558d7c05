using System.Diagnostics;
using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;

namespace ImpactDash.Bench;

/// <summary>A whole headless play of the game scene, tapped by the autoplayer, against the clock.</summary>
public static class PlayBench
{
    public static void Run(TextWriter output)
    {
        // One warm-up play so the figures are of optimised code, then the measured ones.
        Play(out _, out _);
        var plays = new List<(double Simulated, double Wall, long Frames)>();
        for (var i = 0; i < 5; i++)
        {
            var wall = Play(out var simulated, out var frames);
            plays.Add((simulated, wall, frames));
        }
        output.WriteLine("## Whole headless play (autoplay, 60 frames per simulated second)");
        output.WriteLine();
        output.WriteLine("| play | frames | simulated s | wall ms | × real time | µs per frame | goal |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        for (var i = 0; i < plays.Count; i++)
        {
            var (sim, wall, frames) = plays[i];
            output.WriteLine($"| {i + 1} | {frames} | {sim:F1} | {wall * 1000:F1} | {sim / wall:F0} | {wall * 1e6 / frames:F1} | ≥ 500 × |");
        }
        output.WriteLine();
    }

    private static double Play(out double simulated, out long frames)
    {
        using var engine = BenchGame.StartInGameScene();
        var input = new ScriptedInput(null, _ => null, () => GameSetup.IsPlaying(engine));
        var clock = Stopwatch.StartNew();
        frames = 0;
        while (Game_Script.game_state != Game_Script.STATE_RESULT || frames < 10)
        {
            input.Apply(engine, engine.Time.UnscaledTimeAsDouble + 1f / 60f);
            engine.Frame(1f / 60f);
            frames++;
        }
        simulated = engine.Time.UnscaledTimeAsDouble;
        return clock.Elapsed.TotalSeconds;
    }
}
