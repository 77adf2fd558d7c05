using System.Buffers.Binary;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Text as the raw little-endian bytes of its UTF-16 code units. Unlike an encoding, this keeps
/// U+0000 and lone surrogates exactly, which SQLite TEXT columns and UTF-8 cannot promise.
/// </summary>
internal static class Utf16Blob
{
    public static byte[] Encode(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        }
        return bytes;
    }

    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length % 2 != 0)
        {
            throw new InvalidDataException($"A stored preference text has an odd byte length ({bytes.Length}).");
        }
        if (bytes.IsEmpty)
        {
            return string.Empty;
        }
        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(i * 2));
        }
        return new string(chars);
    }
}
