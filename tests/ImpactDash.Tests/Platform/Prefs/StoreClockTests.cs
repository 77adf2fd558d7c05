using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>
/// What the store does on the real clock, on a clock the test moves: the local date in the name of
/// every copy it puts aside, and the held lock's second looks, which end on the clock, not on a sleep.
/// </summary>
public sealed class StoreClockTests
{
    // 01:00 UTC is 10:00 in Seoul: a name dated in UTC would read 010000.
    private static readonly DateTimeOffset ChristmasEve = new(2026, 12, 24, 1, 0, 0, TimeSpan.Zero);

    public static TheoryData<string, string, string> PutAside => new()
    {
        { "the store replaced under the running game", "prefs-damaged-20261224-100000.db", "prefs-damaged-20261224-100000-2.db" },
        { "a damaged store mended", "prefs-damaged-20261224-100000.db", "prefs-damaged-20261224-100000-2.db" },
        { "an unreadable quit journal", "prefs-journal-unreadable-20261224-100000", "prefs-journal-unreadable-20261224-100000-2" },
    };

    [Theory]
    [MemberData(nameof(PutAside))]
    public void ACopyPutAsideIsNamedByTheClocksLocalDateAndASecondOneInTheSameSecondIsNumbered(string what, string first, string second)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        // The date stands still, the waits don't: a fake clock's timers would hold a lock's second look forever.
        var clock = new FixedDateClock(ChristmasEve, WatchedClock.Seoul);
        var database = Path.Combine(folder.DataDir, SqlitePreferenceStore.DatabaseFileName);
        switch (what)
        {
            case "the store replaced under the running game":
                using (var elsewhere = new TempFolder())
                using (var store = SqlitePreferenceStore.Open(folder.DataDir, clock))
                {
                    using (var other = SqlitePreferenceStore.Open(elsewhere.DataDir, TimeProvider.System))
                    {
                        other.SetInt("skin", 9);
                    }
                    for (var i = 0; i < 2; i++)
                    {
                        File.Copy(Path.Combine(elsewhere.DataDir, SqlitePreferenceStore.DatabaseFileName), database + ".tmp");
                        File.Move(database + ".tmp", database, overwrite: true);
                        store.SetInt("bgm", i);
                    }
                }
                break;
            case "a damaged store mended":
                for (var i = 0; i < 2; i++)
                {
                    File.WriteAllText(database, "not a database");
                    PreferenceStoreRecovery.Recover(folder.DataDir, clock).Store.Dispose();
                }
                break;
            default:
                for (var i = 0; i < 2; i++)
                {
                    File.WriteAllText(Path.Combine(folder.DataDir, StoreJournal.FileName), "not a journal");
                    GameStore.Open(folder.DataDir, clock).Dispose();
                }
                break;
        }
        var names = Directory.GetFileSystemEntries(folder.DataDir).Select(Path.GetFileName).Where(n => n!.StartsWith("prefs-", StringComparison.Ordinal));
        Assert.Equal([first, second], names.OrderBy(n => n!.Length).ThenBy(n => n, StringComparer.Ordinal));
    }

    public static TheoryData<int?> Holders => new() { null, 3 };

    [Theory]
    [MemberData(nameof(Holders))]
    public async Task AHeldLockIsLookedAtAgainForItsGraceThenTheFolderCountsAsAnotherGames(int? releasedAfterLooks)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        var database = Path.Combine(folder.DataDir, SqlitePreferenceStore.DatabaseFileName);
        var clock = new WatchedClock();
        var holder = DataFolderLock.Acquire(folder.DataDir, database, TimeProvider.System);
        try
        {
            var started = clock.GetTimestamp();
            var taking = Task.Run(() => DataFolderLock.Acquire(folder.DataDir, database, clock));
            var looks = 0;
            while (clock.UntilWaitBeginsOrEnds(taking, "the lock's second look"))
            {
                looks++;
                if (looks == releasedAfterLooks)
                {
                    holder.Dispose();
                }
                clock.Advance(DataFolderLock.LookAgain);
            }

            if (releasedAfterLooks is { } n)
            {
                (await WatchedClock.Ended(taking, "taking the lock")).Dispose();
                // Taken on a look after the release, within the grace. Not always the very next look: a
                // process another test starts meanwhile shares the released lock until its exec, as the
                // grace is there for.
                var took = clock.GetElapsedTime(started);
                Assert.True(took >= n * DataFolderLock.LookAgain && took < DataFolderLock.ForkGrace, $"the lock was taken {took} after the first look");
            }
            else
            {
                await Assert.ThrowsAsync<PreferenceStoreLockedException>(() => WatchedClock.Ended(taking, "taking the lock"));
                // Given up once the grace has passed on the clock, and not a look before.
                Assert.Equal(DataFolderLock.ForkGrace, clock.GetElapsedTime(started));
            }
        }
        finally
        {
            holder.Dispose();
        }
    }
}
