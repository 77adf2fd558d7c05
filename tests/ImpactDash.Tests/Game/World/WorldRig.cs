using System.Diagnostics;
using ImpactDash.Platform;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;
using ImpactDash.world;

namespace ImpactDash.Tests.Game.World;

/// <summary>
/// One launch of the game's services with the world provider: the controller, its relay and the
/// world over the local board, on an engine whose store outlives the launch, so the next rig on
/// the same store is the next launch.
/// </summary>
internal sealed class WorldRig : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(3);
    private readonly ServicesRig rig;

    public WorldRig(Uri server, IPreferenceStore store, string player = "Eve Runner", string? dataDirectory = null)
    {
        rig = new ServicesRig(e => new WorldGameServices(e, new LocalGameServices(e, new LocalGameServicesOptions { PlayerName = player }), server),
            engine: () => TestEngines.Create(store, dataDirectory: dataDirectory));
    }

    public Engine Engine => rig.Engine;

    public ImpactDash.services.SocialManager Social => rig.Social;

    public WorldGameServices World => (WorldGameServices)rig.Plugin;

    public IReadOnlyList<string> WorldLines => [.. Engine.Log.EngineLines.Where(l => l.Contains("world: ", StringComparison.Ordinal))];

    /// <summary>A play's end as the game makes it: the score submitted and its recording handed over in the same frame.</summary>
    public void Play(long score, string record)
    {
        rig.Social.RankEnd(0, (int)score);
        World.TakeRecording(score, record);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails naming the world's log lines when it never does.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Deadline, $"never {what}; the world said:\n{string.Join('\n', WorldLines)}");
            Engine.Frame(ServicesRig.Step);
            // Frames go on regardless; this only spares the machine a busy spin while an answer is out.
            Engine.MainLoop.WaitForWork(TimeSpan.FromMilliseconds(5));
        }
    }

    public void RunUntilSaid(string line) => RunUntil(() => WorldLines.Any(l => l.Contains(line, StringComparison.Ordinal)), $"said \"{line}\"");

    /// <summary>The quit: the engine's quit step, then its end, which waits for the world's requests a moment.</summary>
    public void Dispose()
    {
        Engine.NotifyQuit();
        rig.Dispose();
    }
}
