/*
 * Pins down how SecurePrefs stores an object: as JSON of its public fields, encrypted with Triple
 * DES, in Base64, under a transformed key. Round trips alone would miss an error made alike in
 * writing and reading, so fixed records from OpenSSL check the format from outside. Further tests
 * cover matching by field name, padding, each kind of unreadable entry, and the key and delete
 * operations. The store and the cipher key are static; the constructor sets both before each test,
 * with an empty store.
 */
using System.Security.Cryptography;
using System.Text.Json;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using GameData = ImpactDash.save.DataManager.GameData;
using Item_Array = ImpactDash.save.DataManager.Item_Array;

namespace ImpactDash.Tests.Game.Save;

[Collection("SecurePrefs")]
public sealed class SecurePrefsTests
{
    /// <summary>
    /// The fixed records below are encrypted under this passphrase, so changing it means producing
    /// them again.
    /// </summary>
    private const string Passphrase = "QKW7";

    // Two-key Triple DES ECB records written by OpenSSL, not by this game:
    //   printf %s "$JSON" | openssl enc -des-ede -K 2cb0662bab72a0996642bec104e3e274 -nosalt -a -A
    // where the key is MD5("QKW7") and $JSON is the text in the comment above each record.

    // {"gold":12,"cash":34,"playerName":"Player_1.5","playerLevel":7,"playerExp":95000,"Max_Score":123456,"Inven":null,"stageClear":null}
    private const string CompactRecord =
        "Z1p9o1qO7tR+JCOi11lc20zVC+5LnxmKRWHIbMdmz5tH3XhyuR1gFWxELDAno/htlHSuYeNvbTTZVDzTDpvM4/sskUaMmPPCvkqTvooqATEs9kyiXj0hlo+/gvgMLSzQuumAr4MhDTLjbszAeHALE6Seg2FUYWCiscnJ3ciplfNRGKg5b8yFHw==";

    // Members out of order, spaced over lines, "cash" and "playerLevel" left out, raw UTF-8 text:
    // {
    //   "stageClear": [1, 2, 3],
    //   "playerName": "플레이어 😀",
    //   "gold": 999,
    //   "Max_Score": 2147483647,
    //   "playerExp": 0.1,
    //   "Inven": [ {"MON_ID": 7, "LV": 2, "EXP": 30, "SKILLLV": 1}, {"MON_ID": 8, "LV": 3, "EXP": 45, "SKILLLV": 2} ]
    // }
    private const string SpacedRecord =
        "v+w3ZUWkWqakJpzW7ot9YrwoIpFTLr/rutDOjXS674drbOsSUZXsC438cOKc3ZEsHmGIbhFf8+OCAL4F2PNabXklAg3jx5CbNo53RvQp0vt0x2nRbkMiOXHhtYdBhmnWdLEhXXAvbuqTZTuMi0liV48xA2dgxzdR7yKm4oLF6uUthln+/Ii+z0qEkgABjUEmbPwpwB5k7eAk85rj8HOey96nfJnvsJLINVe8KWZI/qUdhtVcU5hCa785vE/xkzt17RkZBQskBELkLzqPZmdhPpVbFq/DZeB+XGJkGNaODEyNK9fzcwvTHm3PgIqtlKsXGLHBV6JQDU4=";

    // null
    private const string NullRecord = "s+ocVtB20k8=";

    /// <summary>
    /// Factories and not instances, so each test gets a record that no other test has altered. The
    /// names double as test data, which keeps the records themselves out of the test list.
    /// </summary>
    private static readonly Dictionary<string, Func<GameData>> Records = new()
    {
        ["defaults"] = () => new GameData(),
        ["numbers, nulls"] = () => new GameData
        {
            gold = -1, cash = int.MinValue, playerLevel = 29, playerExp = 95000f, Max_Score = int.MaxValue,
        },
        ["arrays"] = () => new GameData
        {
            playerName = "Player_0.25",
            Inven = [new Item_Array { MON_ID = 7, LV = 2, EXP = 30, SKILLLV = 1 }, new Item_Array { MON_ID = 8, LV = 3, EXP = 45, SKILLLV = 2 }],
            stageClear = [1, 0, 3],
        },
        ["empty arrays"] = () => new GameData { playerName = "", Inven = [], stageClear = [] },
        ["Korean name"] = () => new GameData { playerName = "플레이어_한글", Max_Score = 6000 },
        ["emoji and escapes"] = () => new GameData { playerName = "😀👍🏽 \"q\" \\ \n\t\u0000", playerExp = 0.1f },
    };

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// store.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();

    public SecurePrefsTests()
    {
        SecurePrefs.Store = store;
        SecurePrefs.Init(Passphrase);
    }

    public static TheoryData<string> RecordNames => new(Records.Keys);

    [Fact]
    public void TransformKeyOfGameDataIsTheDigestReadAsStrictUTF8()
    {
        // Bytes that are not valid UTF-8 turn into U+FFFD, and a NUL is among the characters. The
        // key is therefore not readable text, and a store has to keep such characters unchanged
        // for the entry to be found again.
        const string expected = "\u003E\u0040\uFFFD\u004F\u0065\u004B\u005D\uFFFD\u0013\u0054\u0049\u0000\uFFFD\u0053\uFFFD\uFFFD";
        Assert.Equal(expected, SecurePrefs.TransformKey("gameData"));

        SecurePrefs.SetClass("gameData", new GameData());
        // Exactly one entry, under the transformed key: the name "gameData" itself is not left in
        // the store.
        Assert.Equal([expected], store.Entries.Select(e => e.Key));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void GameDataRoundTrips(string name)
    {
        GameData record = Records[name]();
        SecurePrefs.SetClass("gameData", record);
        // The comparison goes member by member, and strict also rejects surplus members, so null
        // and empty arrays must stay distinct.
        Assert.Equivalent(record, SecurePrefs.GetClass<GameData>("gameData"), strict: true);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(95000f)]
    [InlineData(12345.678f)]
    [InlineData(1.17549435E-38f)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    public void FloatFieldsRoundTripBitForBit(float exp)
    {
        SecurePrefs.SetClass("gameData", new GameData { playerExp = exp });
        float read = SecurePrefs.GetClass<GameData>("gameData").playerExp;
        // Compares the bits because -0f equals 0f as a number, so an ordinary comparison would not
        // notice a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(exp), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void RecordWrittenByOpenSSLIsReadAndOurWriterProducesTheSameBytes()
    {
        // Puts the text straight into the store, past the writer, so that only the reading is
        // under test here.
        store.SetString(SecurePrefs.TransformKey("gameData"), CompactRecord);
        var expected = new GameData
        {
            gold = 12, cash = 34, playerName = "Player_1.5", playerLevel = 7, playerExp = 95000f, Max_Score = 123456,
        };
        Assert.Equivalent(expected, SecurePrefs.GetClass<GameData>("gameData"), strict: true);

        // Clears the OpenSSL record first, so the text compared below can only come from our own
        // writer.
        store.DeleteAll();
        SecurePrefs.SetClass("gameData", expected);
        // Identical text is possible because ECB without a salt is deterministic. It also fixes
        // the order of the members, the absence of spaces and that null arrays are written out.
        Assert.Equal(CompactRecord, store.GetString(SecurePrefs.TransformKey("gameData")));
    }

    [Fact]
    public void RecordWithOtherSpacingOrderAndMissingMembersIsReadByName()
    {
        // Members are found by name and not by position. The missing "cash" and "playerLevel" stay
        // at 0, the value a new GameData has.
        store.SetString(SecurePrefs.TransformKey("gameData"), SpacedRecord);
        var expected = new GameData
        {
            gold = 999, playerName = "플레이어 😀", playerExp = 0.1f, Max_Score = int.MaxValue,
            Inven = [new Item_Array { MON_ID = 7, LV = 2, EXP = 30, SKILLLV = 1 }, new Item_Array { MON_ID = 8, LV = 3, EXP = 45, SKILLLV = 2 }],
            stageClear = [1, 2, 3],
        };
        Assert.Equivalent(expected, SecurePrefs.GetClass<GameData>("gameData"), strict: true);
    }

    [Fact]
    public void ReadingMatchesExactFieldNamesAndKeepsConstructionDefaults()
    {
        // Only the field a reaches the stored JSON; Counted is a property and is skipped, so its 9
        // is lost.
        SecurePrefs.SetClass("k", new WithProperty { a = 4, Counted = 9 });

        // The property was not written, so it keeps its default on reading.
        Assert.Equal(5, SecurePrefs.GetClass<WithProperty>("k").Counted);
        var defaults = SecurePrefs.GetClass<WithDefaults>("k");
        // a comes from the stored 4, while lives and tag are not in the JSON and keep what their
        // initializers set.
        Assert.Equal((4, 3, "keep"), (defaults.a, defaults.lives, defaults.tag));
        // The stored member is "a" and the field is "A". Names must match in case too, so the
        // field keeps -1.
        Assert.Equal(-1, SecurePrefs.GetClass<UpperCase>("k").A);
    }

    [Theory]
    [InlineData("abcdefg", 16, 24)]    // {"s":"abcdefg"}: 15 bytes of JSON, one padding byte
    [InlineData("abcdefgh", 24, 32)]   // 16 bytes of JSON, a whole padding block
    [InlineData("abcdefghi", 24, 32)]  // 17 bytes of JSON
    public void CiphertextAlwaysCarriesPadding(string text, int cipherLength, int base64Length)
    {
        // The JSON around the text takes 8 bytes, so 7 letters make 15 bytes and are padded to 16,
        // while 8 letters fill 16 exactly and still gain a whole block, giving 24. Base64 turns
        // every 3 bytes, or a remainder, into 4 characters: 16 bytes become 24 and 24 become 32.
        SecurePrefs.SetClass("k", new Sized { s = text });
        string stored = store.GetString(SecurePrefs.TransformKey("k"));
        Assert.Equal(base64Length, stored.Length);
        Assert.Equal(cipherLength, Convert.FromBase64String(stored).Length);
    }

    [Theory]
    [InlineData("missing", typeof(CryptographicException))]
    [InlineData("bad Base64", typeof(FormatException))]
    [InlineData("length not a multiple of 8", typeof(CryptographicException))]
    [InlineData("another passphrase", typeof(CryptographicException))]
    [InlineData("JSON array", typeof(JsonException))]
    [InlineData("text where a number belongs", typeof(JsonException))]
    [InlineData("JSON null", typeof(JsonException))]
    public void GetClassFailsAndLeavesTheEntryAlone(string entry, Type expected)
    {
        string entryKey = SecurePrefs.TransformKey("gameData");
        // Each case spoils one layer: the Base64 text, the cipher or the JSON. "missing" has no
        // branch, so the store stays empty, and reading an absent entry must throw as well instead
        // of returning a default record.
        switch (entry)
        {
            case "bad Base64":
                store.SetString(entryKey, "not*base64");
                break;
            case "length not a multiple of 8":
                // Valid Base64, but 12 bytes are not a whole number of 8 byte cipher blocks, so
                // decryption is what fails.
                store.SetString(entryKey, Convert.ToBase64String(new byte[12]));
                break;
            case "another passphrase":
                // The record is written under a different passphrase and the usual one is set
                // again before reading. Without that last step the read would succeed.
                SecurePrefs.Init("QKW8");
                SecurePrefs.SetClass("gameData", new GameData { Max_Score = 6000 });
                SecurePrefs.Init(Passphrase);
                break;
            case "JSON array":
                // This decrypts without trouble and is valid JSON; it fails only because an array
                // stands where an object is expected.
                SecurePrefs.SetClass("gameData", new[] { 1, 2 });
                break;
            case "text where a number belongs":
                SecurePrefs.SetClass("gameData", new TextGold());
                break;
            case "JSON null":
                store.SetString(entryKey, NullRecord);
                break;
        }

        var before = store.Entries;
        Assert.Throws(expected, () => SecurePrefs.GetClass<GameData>("gameData"));
        // A failed read must not delete or rewrite the entry, since DataManager later copies the
        // unreadable text aside.
        Assert.Equal(before, store.Entries);
    }

    [Theory]
    [InlineData("QKW8")]
    [InlineData("qkw7")]
    [InlineData("QKW7 ")]
    [InlineData("")]
    public void AnotherPassphraseNeverReturnsTheRecord(string other)
    {
        SecurePrefs.SetClass("gameData", new GameData { playerName = "me", Max_Score = 6000 });
        SecurePrefs.Init(other);
        // The exception type is left open: with a wrong key the padding usually fails, but by
        // chance it can look valid, and then the garbled text fails as JSON.
        Assert.ThrowsAny<Exception>(() => SecurePrefs.GetClass<GameData>("gameData"));
    }

    [Fact]
    public void SetClassTwiceLeavesOneEntryWithTheSecondValue()
    {
        SecurePrefs.SetClass("gameData", new GameData { Max_Score = 1 });
        SecurePrefs.SetClass("gameData", new GameData { Max_Score = 2 });
        Assert.Single(store.Entries);
        Assert.Equal(2, SecurePrefs.GetClass<GameData>("gameData").Max_Score);
    }

    [Fact]
    public void HasKeyAndDeleteKeySeeOnlyTheTransformedKey()
    {
        // A plain entry under the untransformed name, which SecurePrefs must neither report nor
        // delete.
        store.SetString("gameData", "plain");
        Assert.False(SecurePrefs.HasKey("gameData"));

        SecurePrefs.SetClass("gameData", new GameData());
        Assert.True(SecurePrefs.HasKey("gameData"));

        SecurePrefs.DeleteKey("gameData");
        Assert.False(SecurePrefs.HasKey("gameData"));
        Assert.Equal("plain", store.GetString("gameData"));
    }

    [Fact]
    public void DeleteAllRemovesPlainEntriesToo()
    {
        // These entries were not written through SecurePrefs, yet DeleteAll takes them too: it
        // empties the underlying store and not just the encrypted records.
        store.SetInt("skin", 3);
        store.SetString("VERSION", "1.0");
        SecurePrefs.SetClass("gameData", new GameData());

        SecurePrefs.DeleteAll();
        Assert.Empty(store.Entries);
    }

    [Fact]
    public void SetClassAndGetClassBeforeInitThrowAndStoreNothing()
    {
        // The constructor has already set a passphrase, so it must be cleared to reach the state
        // before Init.
        SecurePrefs.ClearSecretForTests();
        try
        {
            Assert.Throws<InvalidOperationException>(() => SecurePrefs.SetClass("gameData", new GameData()));
            Assert.Throws<InvalidOperationException>(() => SecurePrefs.GetClass<GameData>("gameData"));
            Assert.Empty(store.Entries);
        }
        finally
        {
            // The secret is static and outlives this test instance, so it is set again even when
            // an assertion fails.
            SecurePrefs.Init(Passphrase);
        }
    }

    /// <summary>
    /// With s empty the JSON is 8 bytes long, so the length of the text alone decides the size to
    /// be padded.
    /// </summary>
    private sealed class Sized
    {
        public string s = "";
    }

    /// <summary>
    /// Both defaults differ from the values the test writes, 4 and 9, which shows for each member
    /// whether it was stored.
    /// </summary>
    private sealed class WithProperty
    {
        public int a = 1;

        public int Counted { get; set; } = 5;
    }

    /// <summary>
    /// Shares only the field a with WithProperty, so the other two can be filled by nothing but
    /// their initializers.
    /// </summary>
    private sealed class WithDefaults
    {
        public int a = -1;
        public int lives = 3;
        public string tag = "keep";
    }

    /// <summary>
    /// Its one field differs from the stored name in case alone; a reader that ignored case would
    /// put 4 here.
    /// </summary>
    private sealed class UpperCase
    {
        public int A = -1;
    }

    /// <summary>
    /// Writes "gold" as text under the name that GameData reads as a number, which gives a record
    /// with the right shape but a wrong type.
    /// </summary>
    private sealed class TextGold
    {
        public string gold = "x";
    }
}
