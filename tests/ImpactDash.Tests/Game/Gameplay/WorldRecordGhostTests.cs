using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.ghost;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.Rendering;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>The world record's ghost is chosen at a play's first tap: raced when its replay has ended on its score by then, the own best otherwise.</summary>
[Collection("Gameplay")]
public sealed class WorldRecordGhostTests
{
    private const int Keen = 8;
    private const int Slow = 12;

    /// <summary>A play in the rig's game scene; where the named object was, by frames since the first tap.</summary>
    private static List<Vector3> Follow(BestPlayRig rig, string name, int framesBetweenTaps)
    {
        var path = new List<Vector3>();
        var tapped = false;
        rig.AfterFrame = () =>
        {
            tapped |= Game_Script.game_state == Game_Script.STATE_RUN;
            if (tapped && rig.Find(name) is { ActiveSelf: true } o)
            {
                path.Add(o.Transform.Position);
            }
        };
        rig.Play(framesBetweenTaps);
        return path;
    }

    private static List<Vector3> PlayIn(string dataDir, int framesBetweenTaps, MemoryPreferenceStore? prefs = null)
    {
        using var rig = new BestPlayRig(dataDir, GameScene.Name, prefs);
        return Follow(rig, "Player", framesBetweenTaps);
    }

    /// <summary>Whether <paramref name="ghost"/> went down the track as <paramref name="runner"/> did, frame by frame from the first tap.</summary>
    private static bool Ran(List<Vector3> ghost, List<Vector3> runner)
    {
        int[] moments = [0, 30, 120, 240, Math.Min(ghost.Count, runner.Count) - 1];
        return moments.All(k => MathF.Abs(ghost[k].Z - runner[k].Z) < 1e-3f);
    }

    private static IEnumerable<GameObject> Under(GameObject o) => o.Children.SelectMany(c => Under(c).Prepend(c));

    /// <summary>A replay of <paramref name="record"/> that ends when the test sets the gate's result; every other text is taken at its word.</summary>
    private static TaskCompletionSource<ReplayVerdict> GateProof(string record, Action asked)
    {
        var proof = new TaskCompletionSource<ReplayVerdict>(TaskCreationOptions.RunContinuationsAsynchronously);
        BestPlayCheck.Replay = text =>
        {
            if (text != record)
            {
                return Task.FromResult(new ReplayVerdict(false, null));
            }
            asked();
            return proof.Task;
        };
        return proof;
    }

    /// <summary>A keen play kept on another computer, as the world record: a comment line of its own makes it a text this run has not kept, so its replay is asked for.</summary>
    private static (string Record, List<Vector3> Path) WorldRecordFrom(string elsewhere, string mark)
    {
        var path = PlayIn(elsewhere, Keen);
        var kept = File.ReadAllText(Path.Combine(elsewhere, BestPlay.FileName));
        return (kept + (kept.EndsWith('\n') ? "" : "\n") + "# " + mark + "\n", path);
    }

    [Fact]
    public void WithNoOwnBestAPlayWhoseFirstTapComesBeforeTheProofRacesNoGhostAndTheProofStartsAtLaunch()
    {
        using var elsewhere = new TempFolder();
        using var dir = new TempFolder();
        var (record, _) = WorldRecordFrom(elsewhere.DataDir, "the world's, not yet proven");
        Directory.CreateDirectory(dir.DataDir);
        File.WriteAllText(Path.Combine(dir.DataDir, WorldRecord.FileName), record);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.GhostSource, 1);
        var asked = 0;
        _ = GateProof(record, () => asked++);
        try
        {
            // The splash checks nothing: the launch has started the replay.
            using (new BestPlayRig(dir.DataDir, SplashScene.Name, prefs))
            {
                Assert.Equal(1, asked);
            }
            using var rig = new BestPlayRig(dir.DataDir, GameScene.Name, prefs);
            rig.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
            var parts = Under(rig.Find(GameScene.GhostName)!).Where(o => o.GetComponent<MeshRenderer>() is not null).ToList();
            Assert.NotEmpty(parts);
            Assert.All(parts, part => Assert.False(part.ActiveSelf, $"the ghost's {part.Name} shows before the first tap"));
            var ghost = Follow(rig, GameScene.GhostName, Slow);
            Assert.Empty(ghost);
            Assert.Single(rig.Engine.Log.EngineLines, l => l == GhostChoice.NotReadyNone);
        }
        finally
        {
            BestPlayCheck.Replay = null;
        }
    }

    [Fact]
    public void APlayWhoseFirstTapComesAfterTheWorldRecordsProofRacesItAndOneBeforeItRacesTheOwnBest()
    {
        using var elsewhere = new TempFolder();
        using var dir = new TempFolder();
        // The world record: a keener play than the player's own best.
        var (record, keen) = WorldRecordFrom(elsewhere.DataDir, "from the world board");
        var prefs = new MemoryPreferenceStore();
        var own = PlayIn(dir.DataDir, Slow, prefs);
        Assert.False(Ran(own, keen), "the two plays ran alike");
        File.WriteAllText(Path.Combine(dir.DataDir, WorldRecord.FileName), record);
        prefs.SetInt(PrefKeys.GhostSource, 1);

        // The proof's replay ends when this test says so.
        var asked = 0;
        var proof = GateProof(record, () => asked++);
        try
        {
            using (var before = new BestPlayRig(dir.DataDir, GameScene.Name, prefs))
            {
                Assert.Equal(1, asked);
                var raced = Follow(before, GameScene.GhostName, Slow);
                Assert.True(Ran(raced, own), "with its first tap before the proof, the play races the own best");
                Assert.Single(before.Engine.Log.EngineLines, l => l == GhostChoice.NotReadyOwnBest);
            }

            using var after = new BestPlayRig(dir.DataDir, GameScene.Name, prefs);
            after.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
            Assert.True(after.Find(GameScene.GhostName) is not null, "no ghost stands ready");
            proof.SetResult(new ReplayVerdict(true, BestPlay.Parse(record).Score));
            var ghost = Follow(after, GameScene.GhostName, Slow);
            Assert.True(Ran(ghost, keen), "with its first tap after the proof, the play races the world record");
            Assert.DoesNotContain(after.Engine.Log.EngineLines, l => l.StartsWith("ghost: ", StringComparison.Ordinal));
            Assert.Equal(1, asked);
        }
        finally
        {
            BestPlayCheck.Replay = null;
        }
    }
}
