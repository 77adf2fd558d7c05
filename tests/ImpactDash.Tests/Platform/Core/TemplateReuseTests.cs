/*
 * Spawns copies of a template in a bare engine and checks the reuse cycle: a copy whose timed
 * removal falls due goes inactive without being destroyed, and a later spawn returns that same
 * object. Most tests build their template with Effect, whose copies log their steps through
 * StepJournal and are removed by Des_Second after 0.5 s. Time moves in fixed frames of 1/60 s, so
 * 0.6 s is past a removal and 0.3 s is short of one.
 */
using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Core;

/// <summary>Copies of a reused template: put aside when their removal is due, handed out again by the next spawn.</summary>
public sealed class TemplateReuseTests
{
    private const float Frame = 1f / 60f;

    private static ObjectTemplate Effect(List<string> journal, TemplateCopies copies = TemplateCopies.Reused) => new("fx", o =>
    {
        o.AddComponent(new StepJournal { Journal = journal, Label = "fx" });
        o.AddComponent(new Des_Second { DesTime = 0.5f });
    }, copies);

    [Fact]
    public void ARemovedCopyIsHandedOutAgainAndStartsAfreshWhereItIsSpawned()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var template = Effect(journal);
        var first = engine.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity);
        engine.Seconds(0.6f, Frame);
        // Inactive but not destroyed is how a copy set aside looks from outside.
        Assert.False(first.ActiveInHierarchy);
        Assert.False(first.IsDestroyed);

        // Clearing drops the first life's lines. The list expected below has no Awake, which shows
        // that a reused copy is enabled and started again but not woken twice.
        journal.Clear();
        var second = engine.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.Position);
        engine.Frames(2, Frame);
        // Two frames log Update twice; Distinct folds the repeats and leaves the order of first
        // appearance.
        Assert.Equal(["fx.OnEnable", "fx.Start", "fx.Update"], journal.Distinct());
        // Its removal is scheduled again by its own first-active step.
        engine.Seconds(0.6f, Frame);
        Assert.False(second.ActiveInHierarchy);
    }

    [Fact]
    public void CopiesInUseAreNeverHandedOutTwice()
    {
        using var engine = TestEngines.Bare();
        var template = Effect([]);
        var copies = Enumerable.Range(0, 3).Select(_ => engine.Spawn(template, Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.Equal(3, copies.Distinct().Count());
        engine.Seconds(0.6f, Frame);
        // Four spawns meet three copies set aside: all three must come back and one must be built,
        // hence four distinct objects of which three are old.
        var again = Enumerable.Range(0, 4).Select(_ => engine.Spawn(template, Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.Equal(4, again.Distinct().Count());
        Assert.Equal(3, again.Intersect(copies).Count());
    }

    [Fact]
    public void ARemovalAskedForInAnEarlierLifeDoesNotEndTheNextOne()
    {
        using var engine = TestEngines.Bare();
        var template = Effect([]);
        var copy = engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The first life now has two removals pending, the component's at 0.5 s and this one at
        // 0.8 s. The earlier one sets the copy aside, leaving the later one to fall due in the
        // next life.
        engine.Destroy(copy, 0.8f);
        engine.Seconds(0.6f, Frame);
        Assert.Same(copy, engine.Spawn(template, Vector3.Zero, Quaternion.Identity));
        // The 0.8 s removal of the first life falls due now; the new life lasts its own 0.5 s.
        engine.Seconds(0.3f, Frame);
        Assert.True(copy.ActiveInHierarchy);
        // This brings the second life to 0.6 s, past its own 0.5 s.
        engine.Seconds(0.3f, Frame);
        Assert.False(copy.ActiveInHierarchy);
    }

    [Fact]
    public void PreparedCopiesWakeNothingUntilSpawned()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var template = Effect(journal);
        engine.Prepare(template, 2);
        engine.Frames(3, Frame);
        // Three frames have run, so prepared copies miss even Awake, though the engine already
        // lists them as inactive objects.
        Assert.Empty(journal);
        Assert.Equal(2, engine.Objects.Count(o => o.Name == "fx" && !o.ActiveInHierarchy));

        var copy = engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        engine.Frames(1, Frame);
        // Awake is logged here because this is the copy's first life. The exact list also shows
        // that the other prepared copy stays silent.
        Assert.Equal(["fx.Awake", "fx.OnEnable", "fx.Start", "fx.Update"], journal);
        // The count is still two, so the spawn took a prepared copy instead of building a third.
        Assert.Equal(2, engine.Objects.Count(o => o.Name == "fx"));
        Assert.Throws<ArgumentException>(() => engine.Prepare(Effect(journal, TemplateCopies.Fresh), 1));
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void CopiesSetAsideDieWithTheirSceneAndAreNotHandedOutAfterwards()
    {
        using var engine = TestEngines.Bare();
        var template = Effect([]);
        // Preparing inside the scene's own setup ties the copy to scene A, so leaving A must
        // destroy it even though it was never spawned.
        engine.Scenes.Register("A", e => e.Prepare(template, 1));
        engine.Scenes.Register("B", _ => { });
        engine.Boot("A");
        var prepared = engine.Objects.Single(o => o.Name == "fx");
        engine.Scenes.LoadScene("B");
        engine.Frames(1, Frame);
        Assert.True(prepared.IsDestroyed);
        Assert.NotSame(prepared, engine.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void AReusedBurstShowsAllItsPiecesAgainAtFullSize()
    {
        using var engine = TestEngines.Bare();
        var template = new ObjectTemplate("burst", o =>
        {
            o.AddComponent(new ParticleBurst { Count = 5, Lifetime = 0.3f, Size = 0.2f }).MakePieces();
            o.AddComponent(new Des_Second { DesTime = 0.5f });
        }, TemplateCopies.Reused);
        engine.Prepare(template, 1);
        var copy = engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        engine.Seconds(0.6f, Frame);
        // Each piece's own flag is off by now, so spawning again has to switch on the pieces as
        // well as the copy that holds them.
        Assert.All(copy.Children, p => Assert.False(p.ActiveSelf));

        Assert.Same(copy, engine.Spawn(template, new Vector3(0, 0, 9), Quaternion.Identity));
        engine.Frames(1, Frame);
        Assert.Equal(5, copy.Children.Count);
        Assert.All(copy.Children, p =>
        {
            Assert.True(p.ActiveInHierarchy);
            // One frame is about 0.017 s of a 0.3 s life, so a piece that starts again must still
            // be near its full 0.2.
            Assert.True(p.Transform.LocalScale.X > 0.15f);
            // The first burst was at the origin, 9 units away, so a piece left at its old place
            // would fail this.
            Assert.True(Vector3.Distance(p.Transform.Position, new Vector3(0, 0, 9)) < 1f);
        });
    }
}
