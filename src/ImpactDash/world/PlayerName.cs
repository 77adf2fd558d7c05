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

    /// <summary>The name to keep, or null with the reason it is refused.</summary>
    public static string? Check(string? raw, out string why)
    {
        why = "";
        if (raw is null)
        {
            why = "a name is needed";
            return null;
        }
        if (raw.Length > MaxRawLength)
        {
            why = $"the name is longer than {MaxLength} characters";
            return null;
        }
        if (!IsWholeUtf16(raw))
        {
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
            why = "the name is not valid Unicode text";
            return null;
        }
        if (name.Length == 0)
        {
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
                why = $"the name holds a character that can't be shown (U+{rune.Value:X4})";
                return null;
            }
        }
        var length = name.EnumerateRunes().Count();
        if (length > MaxLength)
        {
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
