using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ImpactDash.Desktop.Promo;

/// <summary>
/// Serves a folder of promotion content on 127.0.0.1, for maintainers, tests and the game's own
/// sample: the sheet export address answers with DIR/sheet.tsv, the file store's document and
/// image addresses with files of DIR, and "/files/NAME" with DIR/NAME. Only plain file names
/// directly in DIR are served; anything that would leave it is refused. In the text files the
/// marker "{server}" becomes this server's own address, so a sample can point at art served beside it.
/// </summary>
public sealed class PromoServer : IDisposable
{
    public const string SheetFile = "sheet.tsv";
    public const string ServerMarker = "{server}";

    /// <summary>Organisation and application ids of the sample file store.</summary>
    public const string SampleOrganisation = "5b0f6a2e-8c1d-4e37-9a64-2f7c1d9e0b53";
    public const string SampleApplication = "c3e8d1a4-7b26-4f90-8d15-6a2b9e4f7c01";

    private readonly HttpListener listener;
    private readonly string root;
    private readonly CancellationTokenSource stop = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);

    private PromoServer(HttpListener listener, int port, string root)
    {
        this.listener = listener;
        this.root = root;
        Port = port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Scheme and host of this server: what the sheet base setting takes.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>The sample file store's address on this server: what the file-store base setting takes.</summary>
    public string FileStoreBase => $"{BaseAddress}/{SampleOrganisation}/{SampleApplication}";

    /// <summary>Starts serving <paramref name="directory"/> on 127.0.0.1; port 0 picks a free one.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="HttpListenerException">The port can't be listened on.</exception>
    public static PromoServer Start(string directory, int port = 0)
    {
        var root = Path.GetFullPath(directory);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"no folder {root}");
        }
        for (var attempt = 0; ; attempt++)
        {
            var chosen = port != 0 ? port : FreePort();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{chosen}/");
            try
            {
                candidate.Start();
                return new PromoServer(candidate, chosen, root);
            }
            catch (HttpListenerException) when (port == 0 && attempt < 10)
            {
                // Another program took the free port between probing and binding.
                candidate.Close();
            }
        }
    }

    /// <summary>How many requests for <paramref name="path"/> (query left out) have arrived.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => RespondAsync(context));
        }
    }

    private async Task RespondAsync(HttpListenerContext context)
    {
        var response = context.Response;
        hits.AddOrUpdate(context.Request.Url!.AbsolutePath, 1, (_, n) => n + 1);
        try
        {
            var answer = PromoRoutes.Resolve(context.Request.HttpMethod, context.Request.Url!, root);
            response.StatusCode = (int)answer.Status;
            byte[] body;
            if (answer.File is { } file)
            {
                body = await File.ReadAllBytesAsync(file, stop.Token).ConfigureAwait(false);
                if (PromoRoutes.IsText(file))
                {
                    body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace(ServerMarker, BaseAddress, StringComparison.Ordinal));
                }
                response.ContentType = PromoRoutes.ContentType(file);
            }
            else
            {
                body = Encoding.UTF8.GetBytes(answer.Message + "\n");
                response.ContentType = "text/plain; charset=utf-8";
            }
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body, stop.Token).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException
            or OperationCanceledException or InvalidOperationException or UnauthorizedAccessException)
        {
            // The client went away, the file vanished, or the server is closing.
            try
            {
                response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
