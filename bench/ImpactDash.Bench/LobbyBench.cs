using System.Diagnostics;
using ImpactDash.lobby;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.scenes;
using ImpactDash.services;

namespace ImpactDash.Bench;

/// <summary>
/// The lobby's frames: it rebuilds its labels and sets its panels every frame, so a frame must stay
/// cheap and allocate nothing while nothing on it changes.
/// </summary>
public static class LobbyBench
{
    private const int Frames = 3000;

    public static void Run(TextWriter output)
    {
        output.WriteLine("## Lobby frames (headless, 60 frames per simulated second)");
        output.WriteLine();
        output.WriteLine("| case | frames | µs per frame | bytes allocated per frame | goal |");
        output.WriteLine("|---|---:|---:|---:|---|");
        Case(output, "idle, no rank", _ => { });
        Case(output, "idle, rank held", e => SocialManager.instance!.Get_OnLocalUserScoreLoaded(37));
        Case(output, "settings panel open", e => e.Call(e.FindObject("Settings")!.GetComponent<LobbySettings>()!, LobbySettings.OpenOperation, MessageArg.None));
        output.WriteLine();
    }

    private static void Case(TextWriter output, string name, Action<Engine> setUp)
    {
        using var engine = BenchGame.StartIn(RobbyScene.Name);
        for (var i = 0; i < 120; i++)
        {
            engine.Frame(1f / 60f);
        }
        setUp(engine);
        for (var i = 0; i < 120; i++)
        {
            engine.Frame(1f / 60f);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            engine.Frame(1f / 60f);
        }
        var wall = clock.Elapsed.TotalSeconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"| {name} | {Frames} | {wall * 1e6 / Frames:F1} | {(double)allocated / Frames:F1} | 0 bytes |");
    }
}
