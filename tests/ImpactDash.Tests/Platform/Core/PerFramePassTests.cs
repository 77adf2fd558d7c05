using ImpactDash.Platform;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Core;

/// <summary>Components without a per-frame step of their own leave the pass; nobody else misses a step for it.</summary>
public sealed class PerFramePassTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Only data, like a renderer or a collider.</summary>
    private sealed class DataOnly : Component
    {
    }

    /// <summary>Another type with no per-frame step, found only once its objects are shown.</summary>
    private sealed class HiddenDataOnly : Component
    {
    }

    [Fact]
    public void StepsKeepTheirOrderAroundComponentsThatHaveNone()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var obj = engine.CreateObject("x");
        obj.AddComponent(new StepJournal { Journal = journal, Label = "a" });
        obj.AddComponent(new DataOnly());
        obj.AddComponent(new StepJournal { Journal = journal, Label = "b" });
        engine.CreateObject("y").AddComponent(new DataOnly());
        engine.CreateObject("z").AddComponent(new StepJournal { Journal = journal, Label = "c" });
        engine.Frames(3, Frame);

        Assert.Equal(3, engine.PerFrameComponentCount);
        Assert.Equal(Enumerable.Repeat(new[] { "a.Update", "b.Update", "c.Update" }, 3).SelectMany(s => s),
            journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void ComponentsShownLaterStillGetTheirStepsAndLateDataLeavesTheirPassToo()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        engine.CreateObject("seen").AddComponent(new DataOnly());
        // A pool set aside before its first use, as effects are: an updating and two data-only components.
        var pooled = engine.CreateObject("pooled");
        pooled.SetActive(false);
        pooled.AddComponent(new StepJournal { Journal = journal, Label = "p" });
        pooled.AddComponent(new DataOnly());
        pooled.AddComponent(new HiddenDataOnly());
        engine.Frames(5, Frame);
        // The pooled step and the never-shown data type wait; the seen data type is gone.
        Assert.Equal(2, engine.PerFrameComponentCount);

        pooled.SetActive(true);
        engine.Frames(2, Frame);
        pooled.SetActive(false);
        engine.Frames(2, Frame);
        pooled.SetActive(true);
        engine.Frames(1, Frame);

        Assert.Equal(3, journal.Count(e => e == "p.Update"));
        Assert.Equal(1, engine.PerFrameComponentCount);
        // A data-only component added after its type was found never enters the pass.
        engine.CreateObject("late").AddComponent(new HiddenDataOnly());
        Assert.Equal(1, engine.PerFrameComponentCount);
    }

    [Fact]
    public void ADestroyedComponentLeavesThePass()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var gone = engine.CreateObject("gone");
        gone.AddComponent(new StepJournal { Journal = journal, Label = "g" });
        engine.CreateObject("kept").AddComponent(new StepJournal { Journal = journal, Label = "k" });
        engine.Frames(1, Frame);
        engine.Destroy(gone);
        engine.Frames(2, Frame);

        Assert.Equal(1, engine.PerFrameComponentCount);
        Assert.Equal(["g.Update", "k.Update", "k.Update", "k.Update"], journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }
}
