using System.Net;
using System.Net.Sockets;
using System.Text;
using ImpactDash.Desktop.Promo;

namespace ImpactDash.Bench;

/// <summary>
/// serve-promo's memory under clients that would make it grow: many distinct addresses that are
/// not there, and clients that ask for a large file and never read it. The managed heap is measured
/// after a full collection, before and after, with the server running in this process.
/// </summary>
internal static class ServePromoBench
{
    private const int DistinctAddresses = 20_000;
    private const int QuietReaders = 20;
    private const int LargeFileBytes = 50 << 20;

    public static void Run(TextWriter output)
    {
        using var folder = new BenchFolder();
        var large = Path.Combine(folder.Path, "large.png");
        using (var file = File.Create(large))
        {
            file.SetLength(LargeFileBytes);
        }
        using var server = PromoServer.Start(folder.Path);

        var before = Heap();
        using (var http = new HttpClient())
        {
            for (var i = 0; i < DistinctAddresses; i++)
            {
                using var response = http.GetAsync($"{server.BaseAddress}/nothing-{i}").GetAwaiter().GetResult();
            }
        }
        var afterAddresses = Heap();

        var quiet = new List<TcpClient>();
        try
        {
            for (var i = 0; i < QuietReaders; i++)
            {
                var client = new TcpClient();
                client.Connect(IPAddress.Loopback, server.Port);
                client.GetStream().Write(Encoding.ASCII.GetBytes("GET /files/large.png HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
                quiet.Add(client);
            }
            // Long enough for every answer to fill its socket's buffers and stall.
            Thread.Sleep(TimeSpan.FromSeconds(2));
            var withQuietReaders = Heap();

            output.WriteLine("## serve-promo: managed heap under hostile clients (in process, after a full collection)");
            output.WriteLine();
            output.WriteLine("| figure | value | goal |");
            output.WriteLine("|---|---:|---:|");
            output.WriteLine($"| growth after {DistinctAddresses} distinct missing addresses | {Mib(afterAddresses - before)} | ≤ 2 MiB |");
            output.WriteLine($"| growth with {QuietReaders} clients not reading a {LargeFileBytes >> 20} MiB file | {Mib(withQuietReaders - afterAddresses)} | ≤ 8 MiB |");
            output.WriteLine();
            BenchSummary.Add("serve-promo", $"heap growth, {QuietReaders} clients not reading a {LargeFileBytes >> 20} MiB file", Mib(withQuietReaders - afterAddresses),
                $"{DistinctAddresses} missing addresses {Mib(afterAddresses - before)}", "≤ 8 MiB");
        }
        finally
        {
            quiet.ForEach(c => c.Dispose());
        }
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Mib(long bytes) => $"{BenchSummary.F(bytes / 1048576.0, "F1")} MiB";
}
