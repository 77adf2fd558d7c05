using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>The store against real second processes: a rival owner and a writer killed mid-write.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class SqlitePreferenceStoreProcessTests
{
    // Only a guard against a hung child; the children normally finish well within a second.
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void SecondProcessIsRefusedAtOnceAndTheFirstStoreStaysWhole()
    {
        using var folder = new TempFolder();
        using (var owner = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System))
        {
            owner.SetString("USERID", "abcdefghijkl");

            var rival = PrefsChild.Run(PrefsChild.Mode.Open, folder.DataDir);
            Assert.True(rival.ExitCode == PrefsChild.ExitLocked, $"child exited {rival.ExitCode}: {rival.Output}{rival.Error}");
            Assert.Contains($"\"{owner.DataDirectory}\" is in use by another Impact Dash process", rival.Output);

            owner.SetInt("skin", 12);
        }

        var later = PrefsChild.Run(PrefsChild.Mode.Open, folder.DataDir);
        Assert.True(later.ExitCode == PrefsChild.ExitOpened, $"child exited {later.ExitCode}: {later.Output}{later.Error}");

        using var reopened = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        Assert.Equal(
            [PreferenceEntry.OfText("USERID", "abcdefghijkl"), PreferenceEntry.OfInt("skin", 12)],
            reopened.Entries);
    }

    [Fact]
    public void WriterKilledAtAnyMomentLeavesEveryValueWholeAndEveryCommittedWriteKept()
    {
        using var folder = new TempFolder();
        var start = 0;
        // Each round kills after a different number of writes, and opens what the last one left.
        foreach (var writesBeforeKill in new[] { 37, 80, 123 })
        {
            var committed = KillWriterAfter(folder.DataDir, start, writesBeforeKill);

            using var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
            var stored = new Dictionary<int, int>();
            foreach (var entry in store.Entries)
            {
                var i = KilledWriterValues.WriteNumberOf(entry);
                stored.Add(i % KilledWriterValues.SlotCount, i);
            }
            // Durable: the newest write the child saw committed in each slot is there, or a later one.
            foreach (var i in committed.GroupBy(i => i % KilledWriterValues.SlotCount).Select(g => g.Max()))
            {
                Assert.True(stored.TryGetValue(i % KilledWriterValues.SlotCount, out var kept) && kept >= i,
                    $"committed write {i} was lost");
            }
            start = stored.Values.Max() + 1;
        }
    }

    /// <summary>Starts a writer at write number <paramref name="start"/> and SIGKILLs it mid-run.</summary>
    private static List<int> KillWriterAfter(string dataDir, int start, int writesBeforeKill)
    {
        using var child = PrefsChild.Start(PrefsChild.Mode.Write, dataDir, start);
        using var enough = new ManualResetEventSlim();
        var error = child.StandardError.ReadToEndAsync();
        var committed = new List<int>();
        // Reads to the end, so the child never stalls on a full pipe: it dies busy writing.
        // Each line was printed after its write committed.
        var reading = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lock (committed)
                {
                    committed.Add(int.Parse(line));
                    if (committed.Count == writesBeforeKill)
                    {
                        enough.Set();
                    }
                }
            }
        });
        bool reachedCount;
        try
        {
            reachedCount = enough.Wait(ChildTimeout);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
        // Only now, with the child gone, do its pipes reach their end.
        reading.Wait();
        var childErrors = error.Result;
        Assert.True(reachedCount, $"the writer stopped after {committed.Count} writes: {childErrors}");
        return committed;
    }
}
