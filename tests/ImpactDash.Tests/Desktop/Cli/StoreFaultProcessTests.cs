using System.Text;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>
/// The real executable against damaged, unwritable and full stores: one clear line, a known exit
/// code, never a stack trace, and the record that was readable before is readable after (or, when
/// the file itself was destroyed, its bytes are kept in the dated copy exactly as found).
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("SecurePrefs")]
public sealed class StoreFaultProcessTests
{
    /// <summary>Damage done to a store holding the record; whether the record's row still reads.</summary>
    public static TheoryData<string, bool> Damages => new()
    {
        { "truncated to 50 bytes", false },
        { "truncated inside its second page", false },
        { "a garbage header", true },
        { "a text file", false },
        { "a row with a 33-bit integer", true },
        { "a row with an odd-length blob", true },
        { "a row with a TEXT key", true },
        { "a changed schema", true },
        { "a folder in the file's place", false },
        { "cut after the prefs page, the leaderboard's pages gone", true },
        { "two bits flipped in the leaderboard's schema text", true },
        { "a leaderboard row its index does not match", true },
        { "a named pipe in the file's place", false },
        { "a link to /dev/null in the file's place", false },
    };

    // Nothing in these to read or compare: the copy is the thing itself, moved aside unopened.
    private static readonly string[] NotAFile =
        ["a folder in the file's place", "a named pipe in the file's place", "a link to /dev/null in the file's place"];

    private static void Damage(StoreFaultRig rig, string damage)
    {
        switch (damage)
        {
            case "truncated to 50 bytes":
                Truncate(rig.Database, 50);
                break;
            case "truncated inside its second page":
                Truncate(rig.Database, 4096 + 1000);
                break;
            case "a garbage header":
                using (var file = new FileStream(rig.Database, FileMode.Open))
                {
                    file.Write(Encoding.ASCII.GetBytes(new string('#', 100)));
                }
                break;
            case "a text file":
                File.WriteAllText(rig.Database, "bgm=1\nfps=0\n");
                break;
            case "a row with a 33-bit integer":
                rig.Sql("INSERT INTO prefs VALUES ($k, 1, $v, x'')", ("$k", Encoding.Unicode.GetBytes("big")), ("$v", 1L << 33));
                break;
            case "a row with an odd-length blob":
                rig.Sql("INSERT INTO prefs VALUES ($k, 2, 0, x'616263')", ("$k", Encoding.Unicode.GetBytes("odd")));
                break;
            case "a row with a TEXT key":
                rig.Sql("INSERT INTO prefs VALUES ('skin', 1, 3, x'')");
                break;
            case "a changed schema":
                rig.Sql("ALTER TABLE prefs ADD COLUMN note TEXT");
                break;
            case "a folder in the file's place":
                File.Move(rig.Database, rig.Scratch("moved.db"));
                Directory.CreateDirectory(rig.Database);
                break;
            case "cut after the prefs page, the leaderboard's pages gone":
                rig.WithLeaderboard();
                Truncate(rig.Database, 2 * 4096);
                break;
            case "two bits flipped in the leaderboard's schema text":
                rig.WithLeaderboard();
                var bytes = File.ReadAllBytes(rig.Database);
                var at = bytes.AsSpan().IndexOf("CREATE TABLE leaderboard_scores"u8);
                Assert.True(at > 0, "the leaderboard's schema text is in the file");
                bytes[at] ^= 1;
                bytes[at + 1] ^= 4;
                File.WriteAllBytes(rig.Database, bytes);
                break;
            case "a leaderboard row its index does not match":
                rig.WithLeaderboard();
                var stored = File.ReadAllBytes(rig.Database);
                // The table's page comes before its index's: the first copy of the name is the row's.
                var row = stored.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(StoreFaultRig.Player));
                Assert.InRange(row, 2 * 4096, 3 * 4096);
                stored[row] ^= 1;
                File.WriteAllBytes(rig.Database, stored);
                break;
            case "a named pipe in the file's place":
                File.Delete(rig.Database);
                Assert.Equal(0, ChildProcess.RunToEnd(new System.Diagnostics.ProcessStartInfo("mkfifo", [rig.Database]) { RedirectStandardOutput = true, RedirectStandardError = true }).ExitCode);
                break;
            case "a link to /dev/null in the file's place":
                File.Delete(rig.Database);
                File.CreateSymbolicLink(rig.Database, "/dev/null");
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void TheGameMovesADamagedStoreAsideSaysWhereAndPlaysOn(string damage, bool recordSurvives)
    {
        using var rig = new StoreFaultRig().WithRecord();
        Damage(rig, damage);
        var found = NotAFile.Contains(damage) ? null : File.ReadAllBytes(rig.Database);

        var run = rig.Play();

        Assert.Equal(0, run.ExitCode);
        NoStackTrace(run);
        var copy = Assert.Single(rig.Copies().Concat(Directory.GetDirectories(rig.DataDir, PreferenceStoreRecovery.CopyPrefix + "*")));
        Assert.Single(run.Err, l => l.Contains("damaged") && l.Contains($"\"{copy}\""));
        if (found is not null)
        {
            Assert.Equal(found, File.ReadAllBytes(copy));
        }
        var record = rig.ReadRecord();
        if (recordSurvives)
        {
            Assert.Equal(["Data Load : 기존데이터"], StoreFaultRig.RecordLines(run));
            Assert.Equal((StoreFaultRig.Best, StoreFaultRig.Player), (record.Max_Score, record.playerName));
        }
        else
        {
            Assert.Equal(["NotFound : gameData Key", "Data Create : 데이터 생성"], StoreFaultRig.RecordLines(run));
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void PrefsReportsADamagedStoreInOneLineAndRecoverKeepsWhatReads(string damage, bool recordSurvives)
    {
        using var rig = new StoreFaultRig().WithRecord();
        Damage(rig, damage);
        var found = NotAFile.Contains(damage) ? null : File.ReadAllBytes(rig.Database);

        var dump = rig.Prefs("dump");
        Assert.Equal((int)ExitCode.StoreFault, dump.ExitCode);
        var line = Assert.Single(dump.Err);
        Assert.StartsWith("impactdash: the preference store", line);
        Assert.Contains("prefs recover", line);
        Assert.Empty(dump.Out);
        if (found is not null)
        {
            Assert.Equal(found, File.ReadAllBytes(rig.Database)); // looked at, not touched
        }

        var recover = rig.Prefs("recover");
        Assert.Equal(0, recover.ExitCode);
        NoStackTrace(recover);
        Assert.Contains(Assert.Single(rig.Copies().Concat(Directory.GetDirectories(rig.DataDir, PreferenceStoreRecovery.CopyPrefix + "*"))), Assert.Single(recover.Out));

        var check = rig.Prefs("check");
        Assert.Equal(0, check.ExitCode);
        Assert.Contains("is sound", Assert.Single(check.Out));
        if (recordSurvives)
        {
            Assert.Equal(StoreFaultRig.Best, rig.ReadRecord().Max_Score);
        }
    }

    public static TheoryData<string> DiskFaults => new() { "read-only disk", "full disk", "read-only disk holding the log" };

    [SkippableTheory]
    [MemberData(nameof(DiskFaults))]
    public void AStoreThatCantBeWrittenLeavesTheRunInMemoryAndTheRecordWhole(string fault)
    {
        using var disk = SmallDisk.TryMount(2048);
        Skip.If(disk is null, "mounting a small disk is not allowed here");
        using var rig = new StoreFaultRig(Path.Combine(disk!.Path, "data")).WithRecord();
        var before = File.ReadAllBytes(rig.Database);
        var readOnly = fault != "full disk";
        if (readOnly)
        {
            disk.MakeReadOnly();
        }
        else
        {
            disk.Fill();
        }

        // The log in the data folder can't be written either: the run keeps its log on standard error.
        var run = fault == "read-only disk holding the log" ? rig.Play() : rig.Play("--log-file", rig.Scratch("game.log"));
        Assert.Equal(0, run.ExitCode);
        NoStackTrace(run);
        Assert.Equal(["Data Load : 기존데이터"], StoreFaultRig.RecordLines(run));
        if (readOnly)
        {
            Assert.Single(run.Err, l => l.Contains("in memory") && l.Contains("nothing will be saved"));
        }
        if (fault == "read-only disk holding the log")
        {
            Assert.Single(run.Err, l => l.Contains("impactdash.log") && l.Contains("the log goes to standard error only"));
        }

        var set = rig.Prefs("set", "skin", "3", "--int");
        Assert.Equal((int)ExitCode.StoreFault, set.ExitCode);
        Assert.StartsWith("impactdash: ", Assert.Single(set.Err));

        Assert.Equal(before, File.ReadAllBytes(rig.Database));
        if (readOnly)
        {
            disk.MakeWritable();
        }
        else
        {
            disk.Free();
        }
        Assert.Equal((StoreFaultRig.Best, StoreFaultRig.Player), (rig.ReadRecord().Max_Score, rig.ReadRecord().playerName));
    }

    [SkippableFact]
    public void AFirstLaunchOntoAFullDiskClaimsNoLogItCantWrite()
    {
        using var disk = SmallDisk.TryMount(1024);
        Skip.If(disk is null, "mounting a small disk is not allowed here");
        disk!.Fill();
        var dataDir = Path.Combine(disk.Path, "data");

        var run = GameProcess.Run("--headless", "--frames", "3", "--data-dir", dataDir, "--setting", "Services:Provider=offline");

        Assert.Equal(0, run.ExitCode);
        NoStackTrace(run);
        Assert.DoesNotContain(run.Err, l => l.Contains("the log is"));
        Assert.Single(run.Err, l => l.Contains(GameLauncher.LogFileName) && l.Contains("the log goes to standard error only"));
    }

    [Fact]
    public void ALockFileFolderOrADeletedLockFileChangesNothing()
    {
        using var rig = new StoreFaultRig().WithRecord();
        Directory.CreateDirectory(Path.Combine(rig.DataDir, SqlitePreferenceStore.LockFileName));

        var run = rig.Play();
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["Data Load : 기존데이터"], StoreFaultRig.RecordLines(run));
        NoStackTrace(run);
    }

    /// <summary>What is done to the first game's folder before a second game is started on it.</summary>
    public static TheoryData<string> SecondGames => new()
    {
        "every other file deleted",
        "every file deleted, the store too",
        "file locking switched off in both",
    };

    [Theory]
    [MemberData(nameof(SecondGames))]
    public void ASecondGameIsRefusedHoweverTheFilesAreDeleted(string how)
    {
        using var rig = new StoreFaultRig().WithRecord();
        var environment = new Dictionary<string, string?>
        {
            ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = how == "file locking switched off in both" ? "1" : null,
        };
        using var first = GameProcess.StartWith(environment, "--headless", "--verbose", "--frames", "100000000", "--data-dir", rig.DataDir, "--setting", "Services:Provider=offline");
        try
        {
            string? line;
            while ((line = first.StandardOutput.ReadLine()) is not null && line != "Data Load : 기존데이터")
            {
            }
            Assert.Equal("Data Load : 기존데이터", line);
            foreach (var file in Directory.GetFiles(rig.DataDir).Where(f => how != "every other file deleted" || Path.GetFileName(f) != SqlitePreferenceStore.DatabaseFileName))
            {
                File.Delete(file);
            }

            var second = GameProcess.RunWith(environment, "--headless", "--frames", "3", "--data-dir", rig.DataDir, "--setting", "Services:Provider=offline");
            Assert.Equal(3, second.ExitCode);
            Assert.Contains("is in use by another Impact Dash process", Assert.Single(second.Err));
            Assert.Equal(3, GameProcess.RunWith(environment, "prefs", "set", "skin", "2", "--int", "--data-dir", rig.DataDir).ExitCode);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The second game was refused before it wrote anything: a store there now is the first
        // game's, written anew in place when it found its own deleted.
        Assert.True(how != "every other file deleted" || File.Exists(rig.Database));
        if (File.Exists(rig.Database))
        {
            Assert.Equal(StoreFaultRig.Best, rig.ReadRecord().Max_Score);
        }
    }

    /// <summary>How another program holds SQLite's write lock on the store, and which game services share the file.</summary>
    public static TheoryData<string, string> HeldLocks => new()
    {
        { "BEGIN IMMEDIATE", "offline" },
        { "BEGIN EXCLUSIVE", "local" },
    };

    [Theory]
    [MemberData(nameof(HeldLocks))]
    public async Task APlayOnALockedStoreRunsToItsResultAndWritesOnceTheLockIsGone(string lockSql, string services)
    {
        using var rig = new StoreFaultRig().WithRecord();
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = rig.Database, Pooling = false }.ToString());
        other.Open();
        Execute(other, lockSql);
        using var game = GameProcess.Start("--headless", "--verbose", "--frames", "2000", "--scene", "Game", "--autoplay", "--data-dir", rig.DataDir, "--setting", $"Services:Provider={services}");
        var err = game.StandardError.ReadToEndAsync();
        var seen = new List<string>();
        // The whole play, to its result, runs while the lock is held: no write waited for it.
        var reading = Task.Run(() =>
        {
            string? line;
            while ((line = game.StandardOutput.ReadLine()) is not null && line != "Gameover")
            {
                seen.Add(line);
            }
            return line;
        });
        try
        {
            var last = await reading.WaitAsync(ChildProcess.Limit);
            Assert.True(last == "Gameover", "the play ended without its result; it showed: " + string.Join(" | ", seen));
        }
        catch (TimeoutException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"the play on a locked store did not reach its result in {ChildProcess.Limit.TotalSeconds} s; it showed: " + string.Join(" | ", seen));
        }
        Execute(other, "ROLLBACK");
        other.Close();
        await game.WaitForExitAsync().WaitAsync(ChildProcess.Limit);

        Assert.Equal(0, game.ExitCode);
        var errors = (await err).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errors, l => l.Contains("is locked by another program"));
        Assert.DoesNotContain(errors, l => l.Contains("error") || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.True(rig.ReadRecord().Max_Score >= StoreFaultRig.Best);
        using var store = SqlitePreferenceStore.Open(rig.DataDir, TimeProvider.System);
        Assert.True(store.HasKey("bgm"), "the play's \"bgm\" was never written");
    }

    /// <summary>Which game services share the file when another program holds its write lock from before the play to after the quit.</summary>
    public static TheoryData<string> LocksHeldThroughTheQuit => new() { "local", "offline" };

    [Theory]
    [MemberData(nameof(LocksHeldThroughTheQuit))]
    public void APlayWhoseStoreIsLockedThroughTheQuitLeavesEverythingInTheJournalForTheNextStart(string services)
    {
        using var rig = new StoreFaultRig().WithRecord();
        GameProcess.Result run;
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = rig.Database, Pooling = false }.ToString()))
        {
            other.Open();
            Execute(other, "BEGIN IMMEDIATE");
            run = GameProcess.Run("--headless", "--frames", "2000", "--scene", "Game", "--autoplay", "--data-dir", rig.DataDir, "--setting", $"Services:Provider={services}");
            Execute(other, "ROLLBACK");
        }

        Assert.Equal(0, run.ExitCode);
        NoStackTrace(run);
        Assert.Single(run.Err, l => l.Contains("is locked by another program"));
        var kept = Assert.Single(run.Err, l => l.Contains("kept in the journal"));
        Assert.Contains(services == "local" ? "preference changes and 3 leaderboard changes" : "preference changes could not", kept);
        Assert.DoesNotContain(run.Err, l => l.Contains("error"));
        Assert.True(File.Exists(Path.Combine(rig.DataDir, StoreJournal.FileName)));

        var next = rig.Play();
        Assert.Equal(0, next.ExitCode);
        Assert.Single(next.Err, l => l.Contains("the last run's journal was applied"));
        Assert.False(File.Exists(Path.Combine(rig.DataDir, StoreJournal.FileName)));
        Assert.True(rig.ReadRecord().Max_Score >= StoreFaultRig.Best);
        if (services == "local")
        {
            using var board = new LeaderboardStore(rig.Database);
            Assert.Single(board.Leaderboards());
        }
    }

    [Fact]
    public async Task PrefsSetOnALockedStoreSaysSoAndWritesOnceTheLockIsGone()
    {
        using var rig = new StoreFaultRig().WithRecord();
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = rig.Database, Pooling = false }.ToString());
        other.Open();
        Execute(other, "BEGIN IMMEDIATE");
        using var prefs = GameProcess.Start("prefs", "set", "skin", "3", "--int", "--data-dir", rig.DataDir);
        var output = prefs.StandardOutput.ReadToEndAsync();
        var warning = await Task.Run(prefs.StandardError.ReadLine).WaitAsync(ChildProcess.Limit);
        Assert.Contains("is locked by another program", warning);
        Execute(other, "ROLLBACK");
        other.Close();
        var rest = await prefs.StandardError.ReadToEndAsync().WaitAsync(ChildProcess.Limit);
        await prefs.WaitForExitAsync().WaitAsync(ChildProcess.Limit);

        Assert.Equal(0, prefs.ExitCode);
        Assert.Empty(await output);
        Assert.Contains("free again", rest);
        Assert.Equal("3", Assert.Single(rig.Prefs("get", "skin").Out));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    internal static void NoStackTrace(GameProcess.Result run) =>
        Assert.DoesNotContain(run.Err.Concat(run.Out), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Unhandled exception"));

    private static void Truncate(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Open);
        Assert.True(file.Length > length, $"the store is only {file.Length} bytes");
        file.SetLength(length);
    }
}
