/*
 * Pins down what StrictUtf8.Decode returns for well-formed and malformed bytes. Each theory row
 * gives the input as hex bytes and the expected text as hex UTF-16 code units, which Bytes and
 * Units parse before the comparison. Writing units as numbers keeps surrogate halves and U+FFFD
 * readable in the rows. A separate fact repeats the check on inputs of several hundred bytes.
 */
using System.Globalization;
using System.Text;
using ImpactDash.save;

namespace ImpactDash.Tests.Game.Save;

public sealed class StrictUtf8Tests
{
    /// <summary>
    /// A broken sequence costs one U+FFFD per byte, not one per sequence: E3 81 41 gives two and
    /// then 0041, where Encoding.UTF8 would give one.
    /// </summary>
    [Theory]
    // well-formed, at the edges of each range
    [InlineData("", "")]
    [InlineData("00 41 7F", "0000 0041 007F")]
    [InlineData("C2 80 DF BF", "0080 07FF")]
    [InlineData("E0 A0 80 ED 9F BF EE 80 80 EF BF BF", "0800 D7FF E000 FFFF")]
    [InlineData("F0 9F 98 80", "D83D DE00")]
    [InlineData("F0 90 80 80 F4 8F BF BF", "D800 DC00 DBFF DFFF")]
    // truncated 2-, 3- and 4-byte forms: one replacement per byte
    [InlineData("C3", "FFFD")]
    [InlineData("C3 41", "FFFD 0041")]
    [InlineData("E3 81", "FFFD FFFD")]
    [InlineData("E3 81 41", "FFFD FFFD 0041")]
    [InlineData("F0 9F 98", "FFFD FFFD FFFD")]
    [InlineData("F0 9F 98 41", "FFFD FFFD FFFD 0041")]
    // overlongs
    [InlineData("C0 80", "FFFD FFFD")]
    [InlineData("C1 BF", "FFFD FFFD")]
    [InlineData("E0 80 80", "FFFD FFFD FFFD")]
    [InlineData("E0 9F BF", "FFFD FFFD FFFD")]
    [InlineData("F0 80 80 80", "FFFD FFFD FFFD FFFD")]
    [InlineData("F0 8F BF BF", "FFFD FFFD FFFD FFFD")]
    // encoded surrogates, alone and as a pair
    [InlineData("ED A0 80", "FFFD FFFD FFFD")]
    [InlineData("ED BF BF", "FFFD FFFD FFFD")]
    [InlineData("ED A0 BD ED B8 80", "FFFD FFFD FFFD FFFD FFFD FFFD")]
    // above U+10FFFF and lead bytes that never start a sequence
    [InlineData("F4 90 80 80", "FFFD FFFD FFFD FFFD")]
    [InlineData("F5 80 80 80", "FFFD FFFD FFFD FFFD")]
    [InlineData("F8 88 80 80 80", "FFFD FFFD FFFD FFFD FFFD")]
    [InlineData("FE FF 41", "FFFD FFFD 0041")]
    // lone continuation bytes, then decoding picks up again at the next byte
    [InlineData("80", "FFFD")]
    [InlineData("BF 41", "FFFD 0041")]
    [InlineData("80 E2 82 AC", "FFFD 20AC")]
    [InlineData("E2 E2 82 AC", "FFFD 20AC")]
    [InlineData("F0 9F 98 E2 82 AC", "FFFD FFFD FFFD 20AC")]
    public void DecodeReplacesEachOffendingByte(string bytesHex, string expectedUnits)
    {
        Assert.Equal(Units(expectedUnits), StrictUtf8.Decode(Bytes(bytesHex)));
    }

    [Fact]
    public void DecodeHandlesInputsLongerThanTheStackBuffer()
    {
        // Each repeat is 1 + 3 + 3 + 4 = 11 bytes, so the input is 1100 bytes and decodes to 500
        // UTF-16 units.
        string text = string.Concat(Enumerable.Repeat("a€한😀", 100));
        Assert.Equal(text, StrictUtf8.Decode(Encoding.UTF8.GetBytes(text)));
        Assert.Equal(new string('\uFFFD', 300), StrictUtf8.Decode(Enumerable.Repeat((byte)0x80, 300).ToArray()));
    }

    /// <summary>
    /// Dropping empty entries turns the empty row into an empty array; without it byte.Parse would
    /// throw on "".
    /// </summary>
    private static byte[] Bytes(string hex) =>
        hex.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(b => byte.Parse(b, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToArray();

    /// <summary>
    /// Parsing to ushort lets a row name a lone surrogate half such as D83D.
    /// </summary>
    private static string Units(string hex) =>
        new(hex.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(u => (char)ushort.Parse(u, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToArray());
}
