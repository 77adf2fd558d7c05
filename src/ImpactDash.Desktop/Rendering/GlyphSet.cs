using System.Text;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// The code points a font has been built with. Texts add what they need; the font is rebuilt only
/// when a text brings a code point the set does not have yet.
/// </summary>
internal sealed class GlyphSet
{
    private readonly HashSet<int> codepoints = new();

    /// <summary>Starts with printable ASCII and a few signs the screens use.</summary>
    public GlyphSet()
    {
        for (var c = 0x20; c < 0x7F; c++)
        {
            codepoints.Add(c);
        }
        foreach (var c in "·•…×©®°±–—‘’“”₩€")
        {
            codepoints.Add(c);
        }
    }

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Whether every code point of the text is in the set (line breaks need none).</summary>
    public bool Covers(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsControl(rune) && !codepoints.Contains(rune.Value))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Adds one code point (a control character is left out); true if it was new.</summary>
    public bool Add(int codepoint) => Rune.IsValid(codepoint) && !IsControl(new Rune(codepoint)) && codepoints.Add(codepoint);

    /// <summary>Adds the code points of the text; true when any was new.</summary>
    public bool AddFrom(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsControl(rune))
            {
                added |= codepoints.Add(rune.Value);
            }
        }
        return added;
    }

    /// <summary>The set in rising order, as the font loader takes it.</summary>
    public int[] ToArray()
    {
        var all = new int[codepoints.Count];
        codepoints.CopyTo(all);
        Array.Sort(all);
        return all;
    }

    private static bool IsControl(Rune rune) => rune.Value < 0x20 || Rune.IsControl(rune);
}
