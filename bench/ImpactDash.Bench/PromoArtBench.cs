using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ImpactDash.Bench;

/// <summary>
/// Peak memory of the game in the window while the house ad shows its art (needs a display): the
/// sample's own art, art of the largest size downloads take (the 1280 × 720 canvas's worth), and a
/// 4096 × 4096 PNG of a few kilobytes (its row prints its size), which is refused from its header. One process each, the same
/// build on the runtime, consent given beforehand so the house ad comes straight after the splash.
/// </summary>
internal static class PromoArtBench
{
    private const string Frames = "540";

    public static void Run(TextWriter output)
    {
        var root = ProcessRuns.RepoRoot();
        ProcessRuns.Build("src/ImpactDash.Desktop");
        var game = Path.Combine(root, "src/ImpactDash.Desktop/bin/Debug/net10.0/impactdash");
        using var temp = new BenchFolder();
        var sample = Path.Combine(root, "assets/promo");

        double Peak(string name, string promoDir)
        {
            var data = temp.Sub("data-" + name);
            ProcessRuns.Once(game, "prefs", "set", "GDPR_COUNTY_AGREE", "1", "--int", "--data-dir", data);
            return ProcessRuns.Once(game, "--frames", Frames, "--data-dir", data, "--setting", "Services:Provider=offline",
                "--setting", $"Promo:ServeDir={promoDir}").PeakMiB;
        }

        var normal = Peak("sample", sample);
        var largest = Peak("largest", ArtFolder(temp, sample, "largest", 1280, 720));
        var huge = Peak("huge", ArtFolder(temp, sample, "huge", 4096, 4096));

        output.WriteLine($"## The house ad's art in the window ({Frames} frames, the runtime build): peak resident memory");
        output.WriteLine();
        output.WriteLine("| promotion art | peak MiB | vs the sample's art |");
        output.WriteLine("|---|---:|---:|");
        output.WriteLine($"| the sample's (320 × 180, 180 × 320) | {normal:F1} | |");
        output.WriteLine($"| 1280 × 720, the largest taken | {largest:F1} | {largest - normal:+0.0;-0.0} MiB |");
        output.WriteLine($"| 4096 × 4096 in {new FileInfo(Path.Combine(temp.Path, "huge", "art.png")).Length / 1024} KiB, refused from its header | {huge:F1} | {huge - normal:+0.0;-0.0} MiB |");
        output.WriteLine();
        BenchSummary.Add("house ad", "peak resident with 4096 × 4096 art", BenchSummary.F(huge, "F1") + " MiB",
            $"sample art {BenchSummary.F(normal, "F1")} MiB; 1280 × 720 art {BenchSummary.F(largest, "F1")} MiB", "sample's figure");
    }

    // The sample folder with every picture of the sheet replaced by one flat picture of this size.
    private static string ArtFolder(BenchFolder temp, string sample, string name, int width, int height)
    {
        var dir = temp.Sub(name);
        foreach (var file in Directory.GetFiles(sample))
        {
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }
        File.WriteAllBytes(Path.Combine(dir, "art.png"), FlatPng(width, height));
        var sheet = Path.Combine(dir, "sheet.tsv");
        File.WriteAllText(sheet, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(sheet), @"\{server\}/files/[a-z-]+\.png", "{server}/files/art.png"));
        return dir;
    }

    private static byte[] FlatPng(int width, int height)
    {
        var row = new byte[1 + width * 3];
        for (var i = 1; i < row.Length; i += 3)
        {
            (row[i], row[i + 1], row[i + 2]) = ((byte)90, (byte)160, (byte)240);
        }
        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.Write(row);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2; // RGB
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
