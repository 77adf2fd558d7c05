using System.Net;
using System.Net.Sockets;
using System.Text;
using ImpactDash.Desktop.Loopback;

namespace ImpactDash.Desktop.Promo;

/// <summary>
/// Serves a folder of promotion content on 127.0.0.1, for maintainers, tests and the game's own
/// sample: the sheet export address answers with DIR/sheet.tsv, the file store's document and
/// image addresses with files of DIR, and "/files/NAME" with DIR/NAME. Only regular files directly
/// in DIR are served, no dot-files; anything that would leave it is refused. In the text files the
/// marker "{server}" becomes this server's own address, so a sample can point at art served beside it.
/// One GET per connection; a client that has not sent its whole request head within
/// <see cref="HeadTimeout"/> is dropped, each client on its own so none holds up another.
/// </summary>
public sealed class PromoServer : IDisposable
{
    public const string SheetFile = "sheet.tsv";
    public const string ServerMarker = "{server}";

    /// <summary>Organisation and application ids of the sample file store.</summary>
    public const string SampleOrganisation = "5b0f6a2e-8c1d-4e37-9a64-2f7c1d9e0b53";
    public const string SampleApplication = "c3e8d1a4-7b26-4f90-8d15-6a2b9e4f7c01";

    /// <summary>How long a client has to send its request line and headers.</summary>
    public static readonly TimeSpan HeadTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a client has to take the answer.</summary>
    public static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(60);

    private readonly LoopbackListener listener;
    private readonly string root;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);

    private PromoServer(LoopbackListener listener, string root)
    {
        this.listener = listener;
        this.root = root;
        listener.Serve(ServeAsync);
    }

    public int Port => listener.Port;

    /// <summary>Scheme and host of this server: what the sheet base setting takes.</summary>
    public string BaseAddress => listener.BaseAddress;

    /// <summary>The sample file store's address on this server: what the file-store base setting takes.</summary>
    public string FileStoreBase => $"{BaseAddress}/{SampleOrganisation}/{SampleApplication}";

    /// <summary>Starts serving <paramref name="directory"/> on 127.0.0.1; port 0 picks a free one.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="SocketException">The port can't be listened on.</exception>
    public static PromoServer Start(string directory, int port = 0)
    {
        var root = Path.GetFullPath(directory);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"no folder {root}");
        }
        return new PromoServer(LoopbackListener.Open(port), root);
    }

    /// <summary>How many requests for <paramref name="path"/> (query left out) have arrived.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    public void Dispose() => listener.Dispose();

    // Each client on its own task (the listener's), so a slow one holds up none of the others.
    private async Task ServeAsync(Stream stream, CancellationToken stopping)
    {
        try
        {
            LoopbackHttp.Head? head;
            using (var reading = CancellationTokenSource.CreateLinkedTokenSource(stopping))
            {
                reading.CancelAfter(HeadTimeout);
                head = await LoopbackHttp.ReadHeadAsync(stream, reading.Token).ConfigureAwait(false);
            }
            if (head is null)
            {
                return; // silent, slow, closed or far too long: dropped without an answer
            }
            using var sending = CancellationTokenSource.CreateLinkedTokenSource(stopping);
            sending.CancelAfter(SendTimeout);
            await RespondAsync(stream, head.Value, sending.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException
            or OperationCanceledException or UnauthorizedAccessException)
        {
            // The client went away or was too slow, the file vanished, or the server is closing.
        }
    }

    private async Task RespondAsync(Stream stream, LoopbackHttp.Head head, CancellationToken token)
    {
        if (!Uri.TryCreate(BaseAddress + head.Target, UriKind.Absolute, out var url) || !head.Target.StartsWith('/'))
        {
            await LoopbackHttp.WriteAsync(stream, HttpStatusCode.BadRequest, "text/plain; charset=utf-8", "bad request\n"u8.ToArray(), token).ConfigureAwait(false);
            return;
        }
        hits.AddOrUpdate(url.AbsolutePath, 1, (_, n) => n + 1);
        var answer = PromoRoutes.Resolve(head.Method, url, root);
        byte[] body;
        string contentType;
        if (answer.File is { } file)
        {
            body = await File.ReadAllBytesAsync(file, token).ConfigureAwait(false);
            if (PromoRoutes.IsText(file))
            {
                body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace(ServerMarker, BaseAddress, StringComparison.Ordinal));
            }
            contentType = PromoRoutes.ContentType(file);
        }
        else
        {
            body = Encoding.UTF8.GetBytes(answer.Message + "\n");
            contentType = "text/plain; charset=utf-8";
        }
        await LoopbackHttp.WriteAsync(stream, answer.Status, contentType, body, token).ConfigureAwait(false);
    }
}
