/*
 * Holds every kind of preference store to one contract: exact keys, typed values, defaults for
 * what is missing, and deletion. Each theory runs once per StoreKind, writes through a TestStore,
 * calls Settle and only then reads back. Assertions fetch test.Store after Settle, so they don't
 * keep an instance from before it.
 */
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>The same behaviour from the in-memory store, the SQLite store, and SQLite after a reopen.</summary>
public sealed class PreferenceStoreContractTests
{
    public static TheoryData<StoreKind> Kinds => new() { StoreKind.Memory, StoreKind.Sqlite, StoreKind.SqliteReopened };

    /// <summary>
    /// All keys are written before any is read, so two keys that the store confuses would overwrite
    /// each other and fail the checks. Even positions hold numbers and odd ones texts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void TrickyKeysRoundTripExactlyAndNeverCollide(StoreKind kind)
    {
        using var test = new TestStore(kind);
        var keys = TrickyKeys.All;
        for (var i = 0; i < keys.Length; i++)
        {
            if (i % 2 == 0)
            {
                test.Store.SetInt(keys[i], IntFor(i));
            }
            else
            {
                test.Store.SetString(keys[i], TextFor(i));
            }
        }
        test.Settle();

        var store = test.Store;
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.True(store.HasKey(keys[i]), $"key #{i} missing");
            // Reading a value as the other kind gives that kind's default, 0 or "", and never a
            // conversion.
            Assert.Equal(i % 2 == 0 ? IntFor(i) : 0, store.GetInt(keys[i]));
            Assert.Equal(i % 2 == 0 ? "" : TextFor(i), store.GetString(keys[i]));
        }
        var listed = store.Entries.Select(e => e.Key).ToArray();
        // Entries come in ordinal order, by UTF-16 code unit, whatever the order of writing or the
        // culture.
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), listed);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MissingAndOtherKindReadsGiveDefaults(StoreKind kind)
    {
        using var test = new TestStore(kind);
        test.Store.SetString("digits", "123");
        test.Store.SetInt("number", 42);
        test.Store.SetInt("zero", 0);
        test.Store.SetString("empty", "");
        test.Store.SetInt("min", int.MinValue);
        test.Store.SetInt("max", int.MaxValue);
        test.Settle();

        var store = test.Store;
        // Read alone can't tell a stored 0 from a stored "", as both give (true, 0, ""). HasKey
        // separates them from a missing key, and the entry's Kind separates them from each other.
        Assert.Equal((false, 0, ""), Read(store, "missing"));
        // Text made of digits is not parsed as a number.
        Assert.Equal((true, 0, "123"), Read(store, "digits"));
        Assert.Equal((true, 42, ""), Read(store, "number"));
        Assert.Equal((true, 0, ""), Read(store, "zero"));
        Assert.Equal((true, 0, ""), Read(store, "empty"));
        Assert.Equal((true, int.MinValue, ""), Read(store, "min"));
        Assert.Equal((true, int.MaxValue, ""), Read(store, "max"));
        Assert.True(store.TryGetEntry("empty", out var empty));
        Assert.Equal(PreferenceKind.Text, empty.Kind);
        Assert.True(store.TryGetEntry("zero", out var zero));
        Assert.Equal(PreferenceKind.Int, zero.Kind);
    }

    /// <summary>
    /// A key holds one value of one kind, so the later write must remove the earlier one. Both
    /// directions are tried, and j is listed before k although it was written second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void SettingOneKindReplacesTheOther(StoreKind kind)
    {
        using var test = new TestStore(kind);
        test.Store.SetString("k", "text first");
        test.Store.SetInt("k", 7);
        test.Store.SetInt("j", 7);
        test.Store.SetString("j", "text last");
        test.Settle();

        Assert.Equal(
            [PreferenceEntry.OfText("j", "text last"), PreferenceEntry.OfInt("k", 7)],
            test.Store.Entries);
    }

    /// <summary>
    /// The three keys are equal up to the first NUL, so a store that cut keys there would delete
    /// too much. Deleting a key that was never stored must do nothing and not throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteKeyRemovesOnlyThatExactKey(StoreKind kind)
    {
        using var test = new TestStore(kind);
        test.Store.SetInt("a", 1);
        test.Store.SetInt("a\0", 2);
        test.Store.SetInt("a\0b", 3);
        test.Store.DeleteKey("a\0");
        test.Store.DeleteKey("never stored");
        test.Settle();

        Assert.Equal([PreferenceEntry.OfInt("a", 1), PreferenceEntry.OfInt("a\0b", 3)], test.Store.Entries);
        Assert.False(test.Store.HasKey("a\0"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAllEmptiesTheStoreAndLaterWritesStay(StoreKind kind)
    {
        using var test = new TestStore(kind);
        foreach (var key in TrickyKeys.All)
        {
            test.Store.SetString(key, "gone soon");
        }
        test.Store.DeleteAll();
        // Written before Settle, so the store must keep the order of the two calls: a clearing
        // carried out late would take this entry with it.
        test.Store.SetInt("bgm", 1);
        test.Settle();

        Assert.Equal([PreferenceEntry.OfInt("bgm", 1)], test.Store.Entries);
        Assert.False(test.Store.HasKey(TrickyKeys.GameDataEntryKey));
    }

    /// <summary>
    /// Gives values near both ends of the int range and small negative ones: 3 gives int.MinValue +
    /// 3, 4 gives int.MaxValue - 4, and 5 gives -5. None is 0 for the small indexes used here, so a
    /// lost number can't pass as the default.
    /// </summary>
    private static int IntFor(int i) => (i % 3) switch
    {
        0 => int.MinValue + i,
        1 => int.MaxValue - i,
        _ => -i,
    };

    // Values carry the same hazards as keys: NUL, lone surrogates, Korean, and a long run.
    private static string TextFor(int i) => $"v{i}\0\uD800점수{new string('x', i * 100)}\uDC00";

    /// <summary>
    /// Reads one key in all three ways, so a test can compare presence and both typed values at
    /// once.
    /// </summary>
    private static (bool Has, int Int, string Text) Read(IPreferenceStore store, string key) =>
        (store.HasKey(key), store.GetInt(key), store.GetString(key));
}
