/*
 * Checks how scenes are loaded and templates spawned. Scenes are registered as builder callbacks
 * under a name, Boot opens the first, and a later LoadScene only asks for a change, which is in
 * place once the running frame has ended. Journals show which objects were kept, destroyed or
 * built on the way.
 */
using ImpactDash.Platform.Core;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Core;

public sealed class SceneTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ALoadReplacesTheSceneAtTheEndOfTheFrameAndSurvivorsLiveOn()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        engine.Scenes.Register("One", e =>
        {
            // Asks to be kept in OnAwake, before a load can be requested. Being created first, it
            // also updates first.
            e.CreateObject("stays").AddComponent(new StepJournal
            {
                Journal = journal,
                Label = "stays",
                OnAwake = p => p.Engine.KeepAcrossSceneLoads(p.GameObject),
            });
            // Asks for the load in its first update and is destroyed with its scene, so it asks
            // only once.
            e.CreateObject("goes").AddComponent(new StepJournal
            {
                Journal = journal,
                Label = "goes",
                OnUpdate = p => p.Engine.Scenes.LoadScene("Two"),
            });
        });
        engine.Scenes.Register("Two", e => e.CreateObject("new").AddComponent(new StepJournal { Journal = journal, Label = "new" }));
        engine.Boot("One");
        engine.Frames(1, Frame);

        Assert.Equal("Two", engine.Scenes.ActiveSceneName);
        Assert.Null(engine.FindObject("goes"));
        Assert.NotNull(engine.FindObject("stays"));
        // The load waited for the frame's other steps: "stays" updated after "goes" asked.
        Assert.Equal(["stays.Update", "goes.Update"], journal.Where(l => l.EndsWith(".Update")).ToArray());
        Assert.Contains("goes.OnDestroy", journal);
        // "Two" is built as the frame ends, so its object is enabled but has no Start until
        // another frame runs.
        Assert.Equal("new.OnEnable", journal[^1]);
        Assert.NotNull(engine.FindFirstActive<StepJournal>());
    }

    [Fact]
    public void AnUnknownSceneIsReportedAndTheCurrentOneStays()
    {
        using var engine = TestEngines.Bare();
        engine.Scenes.Register("One", e => e.CreateObject("a"));
        engine.Boot("One");
        engine.Scenes.LoadScene("Nowhere");
        // Gives a wrongly accepted load the frame it would need to replace the scene.
        engine.Frames(1, Frame);
        Assert.Equal("One", engine.Scenes.ActiveSceneName);
        Assert.Contains(engine.Log.EngineLines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void SpawnedTemplatesAreBuiltWholeBeforeTheyStart()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        // Both Awake lines come before either OnEnable, so the root is not enabled until its part
        // exists.
        var template = new ObjectTemplate("EF", obj =>
        {
            obj.AddComponent(new StepJournal { Journal = journal, Label = "root" });
            engine.CreateObject("part", obj).AddComponent(new StepJournal { Journal = journal, Label = "part" });
        });
        var copy = engine.Spawn(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // The part is given no position of its own, so it reads the root's spawn point.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.FindChild("part")!.Transform.Position);
        Assert.Equal(["root.Awake", "part.Awake", "root.OnEnable", "part.OnEnable"], journal);
    }
}
