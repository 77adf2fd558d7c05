/*
 * Pins the order in which the engine runs component steps. Each test attaches StepJournal
 * components that write "label.Step" lines into one shared list, advances a bare engine by a set
 * number of frames, and compares the list or counts lines in it. Nothing moves between those
 * calls, so a line's place shows which call or frame produced it.
 */
using ImpactDash.Platform.Core;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Core;

public sealed class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void SceneObjectsAreAllCreatedBeforeAnyStartsAndStartPrecedesTheFirstUpdate()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        // Inside a scene builder, a's OnEnable comes only after b's Awake, unlike attaching to an
        // active object outside one, which enables within the call.
        engine.Scenes.Register("S", e =>
        {
            e.CreateObject("a").AddComponent(new StepJournal { Journal = journal, Label = "a" });
            e.CreateObject("b").AddComponent(new StepJournal { Journal = journal, Label = "b" });
        });
        engine.Boot("S");
        engine.Frames(1, Frame);
        // The second frame shows that Start is not repeated: it adds only the two updates.
        engine.Frames(1, Frame);

        Assert.Equal(
            ["a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.Update", "b.Update"],
            journal);
    }

    [Fact]
    public void AddingToAnActiveObjectCreatesInsideTheCall()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var obj = engine.CreateObject("x");
        obj.AddComponent(new StepJournal { Journal = journal, Label = "x" });
        // Start is absent because no frame has run yet.
        Assert.Equal(["x.Awake", "x.OnEnable"], journal);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationAndDisableRunsOnHide()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var parent = engine.CreateObject("p");
        var child = engine.CreateObject("c", parent);
        // The parent is hidden before the child gets its component, so even Awake has to wait. The
        // child's own active flag is never touched; it is inactive through its parent.
        parent.SetActive(false);
        child.AddComponent(new StepJournal { Journal = journal, Label = "c" });
        engine.Frames(1, Frame);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        engine.Frames(1, Frame);
        parent.SetActive(false);
        // A frame while hidden must add nothing after OnDisable.
        engine.Frames(1, Frame);

        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.OnDisable"], journal);
    }

    [Fact]
    public void ComponentsAddedDuringAStepStartOnTheNextFrame()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var spawner = engine.CreateObject("s");
        var spawned = false;
        spawner.AddComponent(new StepJournal
        {
            Journal = journal,
            Label = "s",
            OnUpdate = _ =>
            {
                // Without the flag the second frame would spawn another object and change the
                // expected list.
                if (!spawned)
                {
                    spawned = true;
                    // Awake and OnEnable of "n" run inside this call, in the middle of the update
                    // of "s"; its Start opens the next frame, ahead of both updates.
                    engine.CreateObject("n").AddComponent(new StepJournal { Journal = journal, Label = "n" });
                }
            },
        });
        engine.Frames(1, Frame);
        engine.Frames(1, Frame);
        Assert.Equal(
            ["s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable", "n.Start", "s.Update", "n.Update"],
            journal);
    }

    [Fact]
    public void AFailingStepIsReportedAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        engine.CreateObject("bad").AddComponent(new StepJournal
        {
            Journal = journal,
            Label = "bad",
            OnUpdate = _ => throw new InvalidOperationException("boom"),
        });
        // Created after "bad", so its update has to survive a throw earlier in the same frame. Two
        // frames give two reports, so the failing component keeps being stepped.
        engine.CreateObject("good").AddComponent(new StepJournal { Journal = journal, Label = "good" });
        engine.Frames(1, Frame);
        engine.Frames(1, Frame);

        Assert.Equal(2, journal.Count(l => l == "good.Update"));
        Assert.Equal(2, engine.Log.EngineLines.Count(l => l.Contains("boom")));
    }

    [Fact]
    public void DestroyedObjectsCountAsEmptyAndDelayedDestructionFollowsScaledTime()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var obj = engine.CreateObject("fx");
        var probe = obj.AddComponent(new StepJournal { Journal = journal, Label = "fx" });
        engine.Destroy(obj, 1.5f);

        // 200 frames are over 3 seconds of frame time, well past the 1.5 second delay, but at
        // scale 0 none of it counts.
        engine.Time.TimeScale = 0;
        engine.Frames(200, Frame);
        Assert.True(EngineObject.Exists(obj));

        engine.Time.TimeScale = 1;
        var frames = engine.Until(() => !EngineObject.Exists(obj), "the object's end", Frame);
        // 1.5 s at 60 frames a second is 90 frames; the range allows one either way for float
        // rounding.
        Assert.InRange(frames, 89, 91);
        // The variable still holds a reference, yet the component counts as empty along with its
        // object.
        Assert.True(EngineObject.IsEmpty(probe));
        Assert.Null(engine.FindObject("fx"));
        Assert.Equal("fx.OnDestroy", journal[^1]);
    }
}
