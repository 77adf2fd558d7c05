/*
 * Builds PNG files in memory, either complete or with a header and no picture data. Encode puts a
 * filter byte before each pixel row, compresses the rows as one zlib stream and wraps the result
 * in chunks, while HeaderOnly leaves the data chunk out. Both use Header for the size and colour
 * type, and WriteChunk for the length and checksum around each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ImpactDash.Tests.Platform.Web;

/// <summary>Writes small PNG files for the image tests: 8-bit RGB or RGBA, no interlacing.</summary>
internal static class TestPng
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>A complete PNG of the given pixels (rows top to bottom, 3 or 4 bytes a pixel).</summary>
    public static byte[] Encode(int width, int height, byte[] pixels, bool alpha)
    {
        // The pixels must hold at least width × height × channels bytes, or the row copy throws;
        // extra bytes are ignored. A 2 × 2 RGBA picture gives 2 × (1 + 8) = 18 raw bytes.
        var channels = alpha ? 4 : 3;
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            raw.Write(pixels, y * width * channels, width * channels);
        }
        var packed = new MemoryStream();
        // The zlib stream has to be disposed before packed is read, as its last block and checksum
        // are only written then.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }
        var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(width, height, alpha));
        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Signature and header only: it claims a size but holds no picture data.</summary>
    public static byte[] HeaderOnly(int width, int height)
    {
        var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(width, height, alpha: true));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Width and height are big-endian in bytes 0 to 3 and 4 to 7. The last three bytes stay zero:
    /// standard compression, standard filtering, no interlacing.
    /// </summary>
    private static byte[] Header(int width, int height, bool alpha)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(alpha ? 6 : 2); // colour type: RGBA or RGB
        return header;
    }

    /// <summary>
    /// The length counts the data only, but the checksum covers the type and the data. An empty
    /// IEND therefore has length 0 and a checksum over its four type letters.
    /// </summary>
    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Holds the CRC-32 remainder of each byte value, so that Crc32 can take a byte at a time. For
    /// 128, seven plain shifts lead to 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
