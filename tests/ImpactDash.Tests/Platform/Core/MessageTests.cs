/*
 * Checks how the engine delivers named messages: what argument arrives, what happens when nobody
 * takes one, and whom a broadcast reaches in what order. StepJournal components record a received
 * message as "label.Ping(argument)", so delivery is read from the journal and failures from the
 * engine's log.
 */
using ImpactDash.Platform.Core;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Core;

public sealed class MessageTests
{
    public static TheoryData<MessageArg, string> Arguments => new()
    {
        { MessageArg.None, "t.Ping()" },
        { MessageArg.Of(7), "t.Ping(7)" },
        { MessageArg.Of(2999.5f), "t.Ping(2999.5)" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void CarriesNoneAnIntOrAFloat(MessageArg arg, string expected)
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var t = engine.CreateObject("t");
        t.AddComponent(new StepJournal { Journal = journal, Label = "t" });
        // Drops the Awake and OnEnable lines that attaching has just written.
        journal.Clear();
        engine.SendMessage(t, "Ping", arg, Receiver.Required);
        Assert.Equal([expected], journal);
        Assert.Empty(engine.Log.EngineLines);
    }

    [Theory]
    [InlineData(Receiver.Required, 1)]
    [InlineData(Receiver.NotRequired, 0)]
    public void AMessageNobodyTakesIsAnErrorOnlyWhenAReceiverIsRequired(Receiver mode, int errorLines)
    {
        using var engine = TestEngines.Bare();
        // The object gets no component, so nothing can take the message; the log line must name
        // both message and object.
        var t = engine.CreateObject("crate");
        engine.SendMessage(t, "Hited", MessageArg.Of(1f), mode);
        Assert.Equal(errorLines, engine.Log.EngineLines.Count(l => l.Contains("Hited") && l.Contains("crate")));
    }

    [Fact]
    public void BroadcastReachesTheTargetThenActiveDescendantsInHierarchyOrder()
    {
        var journal = new List<string>();
        using var engine = TestEngines.Bare();
        var root = engine.CreateObject("root");
        var first = engine.CreateObject("first", root);
        var hidden = engine.CreateObject("hidden", root);
        var last = engine.CreateObject("last", root);
        // Created last but placed under "first", so its line before "last" shows that a broadcast
        // goes depth first, not by creation order.
        var deep = engine.CreateObject("deep", first);
        foreach (var o in new[] { root, first, hidden, last, deep })
        {
            o.AddComponent(new StepJournal { Journal = journal, Label = o.Name });
        }
        hidden.SetActive(false);
        // Cleared only after hiding, since that writes an OnDisable line too.
        journal.Clear();

        engine.BroadcastMessage(root, "Ping", MessageArg.Of(3), Receiver.NotRequired);

        Assert.Equal(["root.Ping(3)", "first.Ping(3)", "deep.Ping(3)", "last.Ping(3)"], journal);
    }
}
