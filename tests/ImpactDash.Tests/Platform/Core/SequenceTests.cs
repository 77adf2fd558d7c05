/*
 * Checks sequences, iterators that yield a Wait and are resumed by the engine once it is over.
 * StartSequence runs one to its first wait within the call; later steps need frames. The tests
 * cover scaled time, a single frame and a pending operation as waits, and the ways a sequence
 * ends: running out, losing its object or throwing.
 */
using ImpactDash.Platform.Core;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Core;

public sealed class SequenceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Being an iterator, it runs nothing when called, so the "1" line proves that StartSequence
    /// advanced it. The two waits then set apart a timed resume and a next-frame one.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> journal, string name, float seconds)
    {
        journal.Add($"{name}:1");
        yield return Wait.ForSeconds(seconds);
        journal.Add($"{name}:2");
        yield return Wait.NextFrame;
        journal.Add($"{name}:3");
    }

    [Fact]
    public void RunsAtOnceToTheFirstWaitThenWaitsScaledTimeWhichScaleZeroHolds()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        // The owner writes its lifecycle lines to a list of its own, keeping the compared journal
        // to sequence steps.
        var owner = engine.CreateObject("o").AddComponent(new StepJournal { Journal = new() });
        owner.StartSequence(Steps(journal, "s", 0.5f));
        Assert.Equal(["s:1"], journal);

        engine.Time.TimeScale = 0;
        // 120 frames are 2 seconds of frame time, four times the wait, and must not release it.
        engine.Frames(120, Frame);
        Assert.Equal(["s:1"], journal);

        engine.Time.TimeScale = 1;
        var frames = engine.Until(() => journal.Count >= 2, "the second step", Frame);
        // 0.5 s at 60 frames a second is 30 frames, with one spare for float rounding.
        Assert.InRange(frames, 30, 31);
        engine.Frames(1, Frame);
        Assert.Equal(["s:1", "s:2", "s:3"], journal);
    }

    [Fact]
    public void ResumeInStartOrderAndEndWithTheirObject()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var a = engine.CreateObject("a").AddComponent(new StepJournal { Journal = new() });
        var b = engine.CreateObject("b").AddComponent(new StepJournal { Journal = new() });
        // Started in the reverse of creation order, so "b" before "a" can only come from the
        // starts. A wait of 0 seconds still lasts until the next frame.
        b.StartSequence(Steps(journal, "b", 0));
        a.StartSequence(Steps(journal, "a", 0));
        engine.Frames(1, Frame);
        Assert.Equal(["b:1", "a:1", "b:2", "a:2"], journal);

        // "b" has one step left here; two more frames bring "a:3" but never "b:3".
        engine.Destroy(b.GameObject);
        engine.Frames(1, Frame);
        engine.Frames(1, Frame);
        Assert.Equal(["b:1", "a:1", "b:2", "a:2", "a:3"], journal);
    }

    [Fact]
    public void StartsByNameAndReportsAnUnknownName()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var p = engine.CreateObject("o").AddComponent(new StepJournal
        {
            Journal = new(),
            Sequences = name => name == "GOnext" ? Steps(journal, "g", 1) : null,
        });
        Assert.NotNull(p.StartSequence("GOnext"));
        // An unknown name makes the lookup return null; the start then gives null and a log line
        // instead of throwing.
        Assert.Null(p.StartSequence("Missing"));
        Assert.Equal(["g:1"], journal);
        Assert.Contains(engine.Log.EngineLines, l => l.Contains("Missing"));
    }

    [Fact]
    public void WaitsForAPendingOperation()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var op = new Pending();
        var p = engine.CreateObject("o").AddComponent(new StepJournal { Journal = new() });
        p.StartSequence(WaitFor(op, journal));
        engine.Frames(1, Frame);
        engine.Frames(1, Frame);
        Assert.Empty(journal);
        // Setting the flag resumes nothing by itself; the sequence goes on in the next frame.
        op.IsDone = true;
        engine.Frames(1, Frame);
        Assert.Equal(["done"], journal);
    }

    [Fact]
    public void AFailingSequenceIsReportedAndEnds()
    {
        using var engine = TestEngines.Bare();
        var p = engine.CreateObject("o").AddComponent(new StepJournal { Journal = new() });
        p.StartSequence(Throws());
        engine.Frames(1, Frame);
        // A failed sequence that was still held could report again here, so exactly one line is
        // expected.
        engine.Frames(1, Frame);
        Assert.Single(engine.Log.EngineLines, l => l.Contains("bad step"));
        Assert.Equal(0, engine.Sequences.Count);
    }

    private static IEnumerator<Wait> WaitFor(IPendingOperation op, List<string> journal)
    {
        yield return Wait.For(op);
        journal.Add("done");
    }

    private static IEnumerator<Wait> Throws()
    {
        // Waiting first moves the throw out of StartSequence and into a frame.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("bad step");
    }

    private sealed class Pending : IPendingOperation
    {
        public bool IsDone { get; set; }
    }
}
