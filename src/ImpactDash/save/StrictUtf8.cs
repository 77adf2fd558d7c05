namespace ImpactDash.save;

/// <summary>
/// UTF-8 decoding with one U+FFFD for every byte that does not belong to a well-formed
/// sequence. The saved record's entry key depends on this exact rule, so the framework's
/// decoder (one U+FFFD per ill-formed subsequence) cannot be used for it.
/// </summary>
public static class StrictUtf8
{
    private const char Replacement = '\uFFFD';

    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        // Every byte yields at most one UTF-16 code unit (a 4-byte sequence yields two).
        Span<char> buffer = bytes.Length <= 256 ? stackalloc char[bytes.Length] : new char[bytes.Length];
        int written = 0;
        int i = 0;
        while (i < bytes.Length)
        {
            int length = WellFormedLength(bytes[i..]);
            if (length == 0)
            {
                buffer[written++] = Replacement;
                i++;
                continue;
            }

            int scalar = Scalar(bytes.Slice(i, length));
            if (scalar < 0x10000)
            {
                buffer[written++] = (char)scalar;
            }
            else
            {
                scalar -= 0x10000;
                buffer[written++] = (char)(0xD800 + (scalar >> 10));
                buffer[written++] = (char)(0xDC00 + (scalar & 0x3FF));
            }

            i += length;
        }

        return new string(buffer[..written]);
    }

    /// <summary>
    /// The length of the complete well-formed sequence at the start of <paramref name="s"/>,
    /// or 0 when none starts there. The second-byte ranges exclude overlongs, surrogates
    /// and scalars above U+10FFFF.
    /// </summary>
    private static int WellFormedLength(ReadOnlySpan<byte> s)
    {
        byte lead = s[0];
        if (lead <= 0x7F)
        {
            return 1;
        }

        (int length, byte low, byte high) = lead switch
        {
            >= 0xC2 and <= 0xDF => (2, (byte)0x80, (byte)0xBF),
            0xE0 => (3, (byte)0xA0, (byte)0xBF),
            >= 0xE1 and <= 0xEC => (3, (byte)0x80, (byte)0xBF),
            0xED => (3, (byte)0x80, (byte)0x9F),
            >= 0xEE and <= 0xEF => (3, (byte)0x80, (byte)0xBF),
            0xF0 => (4, (byte)0x90, (byte)0xBF),
            >= 0xF1 and <= 0xF3 => (4, (byte)0x80, (byte)0xBF),
            0xF4 => (4, (byte)0x80, (byte)0x8F),
            _ => (0, (byte)0, (byte)0),
        };

        if (length == 0 || s.Length < length || s[1] < low || s[1] > high)
        {
            return 0;
        }

        for (int k = 2; k < length; k++)
        {
            if (!IsContinuation(s[k]))
            {
                return 0;
            }
        }

        return length;
    }

    private static bool IsContinuation(byte b) => (b & 0xC0) == 0x80;

    private static int Scalar(ReadOnlySpan<byte> sequence)
    {
        int scalar = sequence.Length switch
        {
            1 => sequence[0],
            2 => sequence[0] & 0x1F,
            3 => sequence[0] & 0x0F,
            _ => sequence[0] & 0x07,
        };
        for (int k = 1; k < sequence.Length; k++)
        {
            scalar = (scalar << 6) | (sequence[k] & 0x3F);
        }

        return scalar;
    }
}
