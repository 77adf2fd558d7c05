using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Tests.Desktop.Cli;
using ImpactDash.Tests.Support;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>
/// A store laid out as the game leaves it (eight entries, the saved record among them, and the
/// local leaderboard's tables behind them), cut short or with bits flipped, must give back every
/// entry SQLite itself can still read from the damaged file.
/// </summary>
[Collection("SecurePrefs")]
public sealed class StoreSalvageTests
{
    private const int FlipSets = 60;
    private const int CutStep = 512;

    private static readonly Lazy<byte[]> Layout = new(BuildLayout);

    /// <summary>Every 512th byte the file can be cut at, and 60 seeded sets of two flipped bits in its first two pages.</summary>
    public static TheoryData<string> Damages()
    {
        var data = new TheoryData<string>();
        for (var cut = CutStep; cut < Layout.Value.Length; cut += CutStep)
        {
            data.Add($"cut {cut}");
        }
        for (var seed = 0; seed < FlipSets; seed++)
        {
            data.Add($"flip {seed}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void RecoveryKeepsEveryEntrySqliteCanStillRead(string damage)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        var database = Path.Combine(folder.DataDir, SqlitePreferenceStore.DatabaseFileName);
        File.WriteAllBytes(database, Damaged(damage));
        var readable = StillReadable(database);

        var (store, report) = PreferenceStoreRecovery.Recover(folder.DataDir, new FixedDateClock(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc));
        using (store)
        {
            var kept = store.Entries.ToHashSet();
            Assert.All(readable, entry => Assert.Contains(entry, kept));
            Assert.Equal(report.Recovered, kept.Count);
        }
        // The copy is the file as it was found, with nothing the reading left beside it.
        Assert.False(File.Exists(report.CopyPath + "-wal"), "a -wal file was left beside the copy");
        Assert.False(File.Exists(report.CopyPath + "-shm"), "a -shm file was left beside the copy");
    }

    [Fact]
    public void TheLayoutIsTheGamesOwn()
    {
        // Eight entries on the prefs page, then the leaderboard's pages: a cut past the second
        // page leaves every entry on disk.
        Assert.True(Layout.Value.Length > 2 * 4096, $"the store is only {Layout.Value.Length} bytes");
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllBytes(Path.Combine(folder.DataDir, SqlitePreferenceStore.DatabaseFileName), Layout.Value);
        using var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        Assert.Equal(8, store.Entries.Count);
    }

    private static byte[] Damaged(string damage)
    {
        var bytes = (byte[])Layout.Value.Clone();
        var (how, number) = (damage.Split(' ')[0], int.Parse(damage.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        if (how == "cut")
        {
            return bytes[..number];
        }
        var random = new Random(number);
        for (var i = 0; i < 2; i++)
        {
            var bit = random.Next(2 * 4096 * 8);
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
        }
        return bytes;
    }

    // What SQLite reads of the prefs table when told to look past a schema it can't parse.
    private static List<PreferenceEntry> StillReadable(string database)
    {
        var entries = new List<PreferenceEntry>();
        var source = new Uri(database).AbsoluteUri + "?immutable=1";
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            connection.Open();
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA writable_schema=1";
            pragma.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            return entries;
        }
        // The first statement after a schema error fails; the next one sees what did parse.
        for (var attempt = 0; attempt < 2 && entries.Count == 0; attempt++)
        {
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT typeof(key), key, typeof(kind), kind, typeof(int_value), int_value, typeof(text_value), text_value FROM prefs";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    if (StoredRows.TryRead(reader, out var entry, out _))
                    {
                        entries.Add(entry);
                    }
                }
            }
            catch (SqliteException)
            {
            }
        }
        return entries;
    }

    private static byte[] BuildLayout()
    {
        using var folder = new TempFolder();
        using (var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System))
        {
            store.SetInt("bgm", 0);
            store.SetInt("fps", 1);
            store.SetInt("skin", 7);
            store.SetString("VERSION", "1.0.0");
            store.SetString("USERID", "AB12CD34EF56");
            store.SetInt("REPEAT_NUM", 0);
            store.SetInt("IAP_ADS", 13);
            StoreFaultRig.WriteRecord(store, new DataManager.GameData { Max_Score = 50000, playerName = StoreFaultRig.Player });
            using var leaderboard = new LeaderboardStore(store.DatabasePath);
            leaderboard.Submit("board", "player", 50000);
            leaderboard.Unlock("player", "first", new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc));
        }
        return File.ReadAllBytes(Path.Combine(folder.DataDir, SqlitePreferenceStore.DatabaseFileName));
    }
}
