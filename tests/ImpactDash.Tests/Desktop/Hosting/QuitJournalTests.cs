/*
 * Runs GameStore and LeaderboardStore on real data folders, breaks what they write to or read
 * from, and opens the folder again to see what survived. In the quit test, disposing the two
 * stores is the moment that matters: the fault has to stand, or be lifted, before it, and has to
 * be gone before the next open. The unreadable-journal test plants a spoiled file and then opens
 * the store. It shares the small journal built by Content with the round-trip test, which needs no
 * folder at all.
 */
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Platform.Prefs;
using ImpactDash.Tests.Support;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// What the stores hold at quit when the file can't take it (another program's write lock held to
/// the end, a disk full since the play): written whole to the journal beside the store, applied at
/// the next start before anything reads the store, said in one line; nothing lost, nothing thrown.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class QuitJournalTests
{
    private const string Board = "board";
    private const string Player = "Tester";

    /// <summary>
    /// The names also steer the test, which looks for "full disk" and "room again" in them.
    /// Rewording a case can send it down another branch.
    /// </summary>
    public static TheoryData<string> QuitFaults => new()
    {
        "a write lock held through the quit",
        "a full disk from mid-play to the quit",
        "a full disk mid-play, with room again before the quit",
    };

    [SkippableTheory]
    [MemberData(nameof(QuitFaults))]
    public void WhatTheFileCantTakeAtQuitIsInTheJournalAndAppliedAtTheNextStart(string fault)
    {
        var full = fault.Contains("full disk", StringComparison.Ordinal);
        // Declared before the stores that live on it, so it is disposed last, after they have
        // closed their files. A null here means the mount was refused, and the case is skipped.
        using var disk = full ? SmallDisk.TryMount(2048) : null;
        Skip.If(full && disk is null, "mounting a small disk is not allowed here");
        using var folder = new TempFolder();
        var dataDir = disk is null ? folder.DataDir : Path.Combine(disk.Path, "data");
        var notices = new List<string>();
        SqliteConnection? other = null;

        var game = GameStore.Open(dataDir, TimeProvider.System);
        Assert.Empty(game.Notices);
        game.ReportLaterTo(notices.Add);
        var leaderboard = new LeaderboardStore(game.DatabasePath, game.Journal) { Notice = notices.Add };
        try
        {
            // Set before the fault so that the later changes have something to act on: "fps" is
            // there to be deleted, and 7379 is there to be beaten by 10259.
            game.Store.SetInt("fps", 1);
            leaderboard.Submit(Board, Player, 7379);
            if (full)
            {
                disk!.Fill();
            }
            else
            {
                other = RawStore.Connect(game.DatabasePath!);
                // BEGIN IMMEDIATE takes SQLite's write lock at once, without writing anything, and
                // keeps it until the ROLLBACK below.
                RawStore.Execute(other, "BEGIN IMMEDIATE");
            }

            // The play's end: the record, the submit, a preference; none throws, every read sees them.
            game.Store.SetString(TrickyKeys.GameDataEntryKey, "record of 10259");
            game.Store.SetInt("bgm", 0);
            // The third preference change after the record and "bgm". A deletion has to be carried
            // over too, or "fps" would be back at the next start.
            game.Store.DeleteKey("fps");
            Assert.True(leaderboard.Submit(Board, Player, 10259));
            leaderboard.RecordPlay(Board, Player, Player, 10259, new DateTime(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc));
            Assert.Equal("record of 10259", game.Store.GetString(TrickyKeys.GameDataEntryKey));

            if (fault.Contains("room again", StringComparison.Ordinal))
            {
                // Room returns before the stores are disposed, so the quit itself can write to the
                // database and needs no journal.
                disk!.Free();
            }
        }
        finally
        {
            // The leaderboard was given game.Journal, so it closes first, while the game is still
            // open. The finally closes both even when an assertion above fails.
            leaderboard.Dispose();
            game.Dispose();
        }
        // Holds for all three faults: a change counts as kept whether the database or the journal
        // took it.
        Assert.Equal(0, game.ChangesLostAtQuit);
        var journal = Path.Combine(dataDir, StoreJournal.FileName);
        Assert.False(File.Exists(Path.Combine(dataDir, StoreJournal.ReserveFileName)), "the journal's room was left behind");
        if (fault.Contains("room again", StringComparison.Ordinal))
        {
            Assert.False(File.Exists(journal), "a quit that could write everything left a journal");
        }
        else
        {
            Assert.True(File.Exists(journal), "no journal; the quit said: " + string.Join(" | ", notices));
            // Three preferences (the record, "bgm", "fps") and two leaderboard changes (the 10259
            // submit and the recorded play). The 7379 submit came before the fault and is not
            // counted.
            Assert.Contains(notices, l => l.Contains("kept in the journal") && l.Contains("3 preference changes and 2 leaderboard changes"));
        }
        Assert.DoesNotContain(notices, l => l.StartsWith("error", StringComparison.Ordinal));
        if (other is not null)
        {
            // The lock, and below it the full disk, must go before the next open, which has to
            // write the journal's changes into the database.
            RawStore.Execute(other, "ROLLBACK");
            other.Dispose();
        }
        if (full && !fault.Contains("room again", StringComparison.Ordinal))
        {
            disk!.Free();
        }

        using var next = GameStore.Open(dataDir, TimeProvider.System);
        if (fault.Contains("room again", StringComparison.Ordinal))
        {
            Assert.Empty(next.Notices);
        }
        else
        {
            Assert.Equal("the last run's journal was applied: 3 preference changes and 2 leaderboard changes", Assert.Single(next.Notices));
        }
        // Gone once applied, so a further start can't apply the same changes again.
        Assert.False(File.Exists(journal));
        Assert.Equal(
            [PreferenceEntry.OfText(TrickyKeys.GameDataEntryKey, "record of 10259"), PreferenceEntry.OfInt("bgm", 0)],
            next.Store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
        // Opened without a journal, so the score and the play must come from the database file
        // itself.
        using var board = new LeaderboardStore(next.DatabasePath);
        Assert.Equal((10259L, 1), board.Entry(Board, Player));
        Assert.Contains(board.TopPlays(Board, 10), p => p.Play.Score == 10259);
    }

    /// <summary>What is put where the journal belongs; the next start puts it aside and starts.</summary>
    public static TheoryData<string> HostileJournals => new()
    {
        "cut short",
        "a named pipe",
        "a link to a file outside the folder",
        "a row of a statement the game has not",
        "a row binding other values",
    };

    [Theory]
    [MemberData(nameof(HostileJournals))]
    public void AJournalThatCantBeReadIsPutAsideAndTheStoreOpens(string hostile)
    {
        using var folder = new TempFolder();
        // Closed before the journal is planted, so that GameStore.Open below is the first to meet
        // it.
        using (var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System))
        {
            store.SetInt("skin", 3);
        }
        var path = Path.Combine(folder.DataDir, StoreJournal.FileName);
        var good = StoreJournal.Format(Content());
        switch (hostile)
        {
            case "cut short":
                File.WriteAllText(path, good[..(good.Length - 4)]);
                break;
            case "a named pipe":
                // Opening a pipe to read waits for a writer, and there is none, so a start that
                // simply opened the path would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a link to a file outside the folder":
                // The target is a valid journal, so only its being a link can be the reason to
                // refuse it.
                File.WriteAllText(folder.File("elsewhere"), good);
                File.CreateSymbolicLink(path, folder.File("elsewhere"));
                break;
            case "a row of a statement the game has not":
                // Relies on the text StoreJournal.Format writes. If that changed, Replace would
                // alter nothing, the good journal would be applied and the notice checks below
                // would fail.
                File.WriteAllText(path, good.Replace("row best", "row drop", StringComparison.Ordinal));
                break;
            default:
                File.WriteAllText(path, good.Replace("$s=i:10259", "$x=i:10259", StringComparison.Ordinal));
                break;
        }

        using var game = GameStore.Open(folder.DataDir, TimeProvider.System);
        var line = Assert.Single(game.Notices);
        Assert.Contains("can't be read", line);
        Assert.Contains("put aside", line);
        Assert.False(Path.Exists(path) || File.Exists(path));
        Assert.Single(Directory.GetFileSystemEntries(folder.DataDir, GameStore.UnreadableJournalPrefix + "*"));
        // The spoiled journals carry a preference of their own. Finding "skin" alone shows that no
        // part of them was applied.
        Assert.Equal([PreferenceEntry.OfInt("skin", 3)], game.Store.Entries);
    }

    private static JournalContent Content()
    {
        var content = new JournalContent();
        content.Add(clear: false, [new(TrickyKeys.GameDataEntryKey, PreferenceEntry.OfText(TrickyKeys.GameDataEntryKey, "record"))]);
        content.Rows.Add(new JournalRow("best", [("$l", Board), ("$p", Player), ("$s", 10259L)]));
        return content;
    }

    [Fact]
    public void AJournalReadsBackExactlyAsWritten()
    {
        var content = Content();
        // Hard cases for a text format: a NUL and an unpaired surrogate in a key, a negative
        // number, a key with no entry, and an empty text that must not be taken for one.
        content.Add(clear: true, [new("\0odd\uD800key", PreferenceEntry.OfInt("\0odd\uD800key", -7)), new("gone", null), new("empty", PreferenceEntry.OfText("empty", ""))]);
        content.Rows.Add(new JournalRow("play", [("$l", Board), ("$p", Player), ("$n", "A name with spaces"), ("$s", 1L), ("$t", "")]));

        var back = StoreJournal.Parse(StoreJournal.Format(content));

        Assert.True(back.Clear);
        Assert.Equal(content.Preferences, back.Preferences);
        // Values are joined into text so that rows compare by content and order, not by collection
        // identity.
        Assert.Equal(content.Rows.Select(r => (r.Statement, string.Join(",", r.Values))), back.Rows.Select(r => (r.Statement, string.Join(",", r.Values))));
    }
}
