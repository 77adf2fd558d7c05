using System.Globalization;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>
/// What the killed writer writes: write number i goes to one of a few slots, in turns as a 4 KiB
/// text (prefixed with its number, so a mixed-up value is visible) and as an integer.
/// </summary>
internal static class KilledWriterValues
{
    public const int SlotCount = 16;
    private const int BodyLength = 4096;

    public static string SlotKey(int slot) => $"slot\0{slot}";

    public static bool IsText(int i) => i / SlotCount % 2 == 0;

    public static string TextFor(int i) =>
        $"{i}:" + new string((char)('가' + i % 26), BodyLength) + "\uDC00";

    public static void Write(IPreferenceStore store, int i)
    {
        if (IsText(i))
        {
            store.SetString(SlotKey(i % SlotCount), TextFor(i));
        }
        else
        {
            store.SetInt(SlotKey(i % SlotCount), i);
        }
    }

    /// <summary>The write number that produced this entry; fails unless the value is whole.</summary>
    public static int WriteNumberOf(PreferenceEntry entry)
    {
        int i;
        if (entry.Kind == PreferenceKind.Int)
        {
            i = entry.IntValue;
            Assert.False(IsText(i), $"write {i} should have been a text");
        }
        else
        {
            var colon = entry.TextValue.IndexOf(':');
            Assert.True(colon > 0, "text value lost its write number");
            i = int.Parse(entry.TextValue.AsSpan(0, colon), CultureInfo.InvariantCulture);
            Assert.True(IsText(i), $"write {i} should have been an integer");
            Assert.Equal(TextFor(i), entry.TextValue);
        }
        Assert.Equal(SlotKey(i % SlotCount), entry.Key);
        return i;
    }
}
