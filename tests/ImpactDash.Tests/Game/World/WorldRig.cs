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

    /// <summary>Whether the world has said a line holding <paramref name="line"/>.</summary>
    public bool Said(string line) => WorldLines.Any(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>
    /// The step vocabulary's wait at this rig's pace: the services' frames until
    /// <paramref name="condition"/> holds, a moment between them for the world's answers.
    /// </summary>
    public int Until(Func<bool> condition, string what) => Engine.Until(condition, what, ServicesRig.Step, wait: BetweenFrames.Posted);

    /// <summary>Frames until the world has said a line holding <paramref name="line"/>.</summary>
    public int UntilSaid(string line) => Until(() => Said(line), $"the world saying \"{line}\"");

    /// <summary>The quit: the engine's quit step, then its end, which waits for the world's requests a moment.</summary>
    public void Dispose()
    {
        Engine.NotifyQuit();
        rig.Dispose();
    }
}
