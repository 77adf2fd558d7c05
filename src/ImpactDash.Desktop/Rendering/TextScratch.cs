using System.Text;

namespace ImpactDash.Desktop.Rendering;

/// <summary>A reusable buffer that turns a text into the zero-terminated UTF-8 Raylib reads, without allocating per call.</summary>
internal sealed class TextScratch
{
    private byte[] buffer = new byte[256];

    /// <summary>Encodes the text; the returned bytes (with the terminator) stay valid until the next call.</summary>
    public byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > buffer.Length)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }
        var written = Encoding.UTF8.GetBytes(text, buffer);
        buffer[written] = 0;
        return buffer;
    }
}
