using System.Globalization;
using System.Text;

namespace ImpactDash.world;

/// <summary>
/// A player's name as the world board shows it (the game checks it as the score server does): trimmed and put in Unicode normal form C, then 1 to
/// <see cref="MaxLength"/> printable characters, with no
/// control, format, private-use, unassigned or separator character but the plain space, and no
/// surrogate left alone. A character is a Unicode scalar value, so marks piled on a letter count each.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 20;

    /// <summary>Longest text looked at: room for spaces around a name and for its decomposed form.</summary>
    private const int MaxRawLength = 256;

    /// <summary>The name to keep, or null with the reason it is refused (in English, as the server answers).</summary>
    public static string? Check(string? raw, out string why) => Check(raw, out _, out why);

    /// <summary>The name to keep, or null with the kind of refusal (for a screen to word) and the reason.</summary>
    public static string? Check(string? raw, out NameRefusal refusal, out string why)
    {
        why = "";
        refusal = NameRefusal.None;
        if (raw is null)
        {
            refusal = NameRefusal.Missing;
            why = "a name is needed";
            return null;
        }
        if (raw.Length > MaxRawLength)
        {
            refusal = NameRefusal.TooLong;
            why = $"the name is longer than {MaxLength} characters";
            return null;
        }
        if (!IsWholeUtf16(raw))
        {
            refusal = NameRefusal.NotText;
            why = "the name is not valid Unicode text";
            return null;
        }
        string name;
        try
        {
            name = raw.Trim().Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            refusal = NameRefusal.NotText;
            why = "the name is not valid Unicode text";
            return null;
        }
        if (name.Length == 0)
        {
            refusal = NameRefusal.Blank;
            why = "the name is blank";
            return null;
        }
        foreach (var rune in name.EnumerateRunes())
        {
            if (rune.Value == ' ')
            {
                continue;
            }
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator)
            {
                refusal = NameRefusal.Unshowable;
                why = $"the name holds a character that can't be shown (U+{rune.Value:X4})";
                return null;
            }
        }
        var length = name.EnumerateRunes().Count();
        if (length > MaxLength)
        {
            refusal = NameRefusal.TooLong;
            why = $"the name is {length} characters long, more than {MaxLength}";
            return null;
        }
        return name;
    }

    private static bool IsWholeUtf16(string text)
    {
        var span = text.AsSpan();
        while (!span.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(span, out _, out var used) != System.Buffers.OperationStatus.Done)
            {
                return false;
            }
            span = span[used..];
        }
        return true;
    }
}
