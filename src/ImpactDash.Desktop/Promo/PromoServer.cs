using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using ImpactDash.Desktop.Loopback;
using ImpactDash.Platform.Files;

namespace ImpactDash.Desktop.Promo;

/// <summary>
/// Serves a folder of promotion content on 127.0.0.1, for maintainers, tests and the game's own
/// sample: the sheet export address answers with DIR/sheet.tsv, the file store's document and
/// image addresses with files of DIR, and "/files/NAME" with DIR/NAME. Only regular files directly
/// in DIR are served, no dot-files; anything that would leave it is refused. In the text files the
/// marker "{server}" becomes this server's own address, so a sample can point at art served beside it.
/// One GET per connection; a client that has not sent its whole request head within
/// <see cref="HeadTimeout"/> is dropped, each client on its own so none holds up another. Its
/// memory is bounded whatever the clients do: answers are sent from the file as it is read (a text
/// file is held whole to put the address in only up to <see cref="MaxRewrittenBytes"/>), at most
/// <see cref="MaxClients"/> are served at once (any more are answered 503 at once), a client that
/// does not take its answer within <see cref="SendTimeout"/> is dropped, and the hit counts keep
/// <see cref="MaxCountedPaths"/> addresses at most.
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

    /// <summary>Clients served at once; one more is answered 503 and closed.</summary>
    public const int MaxClients = 64;

    /// <summary>Distinct addresses whose hits are counted; requests for others are served but not counted.</summary>
    public const int MaxCountedPaths = 1024;

    /// <summary>The largest text file whose "{server}" markers are replaced; a larger one is sent as it is.</summary>
    public const int MaxRewrittenBytes = 1 << 20;

    private const int SendPiece = 64 * 1024;

    private readonly LoopbackListener listener;
    private readonly string root;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);
    private int serving;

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

    /// <summary>How many requests for <paramref name="path"/> (query left out) have arrived; 0 for one past the first <see cref="MaxCountedPaths"/> addresses asked for.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    public void Dispose() => listener.Dispose();

    // Each client on its own task (the listener's), so a slow one holds up none of the others.
    private async Task ServeAsync(Stream stream, CancellationToken stopping)
    {
        try
        {
            if (Interlocked.Increment(ref serving) > MaxClients)
            {
                using var refusing = CancellationTokenSource.CreateLinkedTokenSource(stopping);
                refusing.CancelAfter(HeadTimeout);
                await LoopbackHttp.WriteAsync(stream, HttpStatusCode.ServiceUnavailable, "text/plain; charset=utf-8", "busy\n"u8.ToArray(), refusing.Token).ConfigureAwait(false);
                return;
            }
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
        finally
        {
            Interlocked.Decrement(ref serving);
        }
    }

    private async Task RespondAsync(Stream stream, LoopbackHttp.Head head, CancellationToken token)
    {
        if (!Uri.TryCreate(BaseAddress + head.Target, UriKind.Absolute, out var url) || !head.Target.StartsWith('/'))
        {
            await LoopbackHttp.WriteAsync(stream, HttpStatusCode.BadRequest, "text/plain; charset=utf-8", "bad request\n"u8.ToArray(), token).ConfigureAwait(false);
            return;
        }
        Count(url.AbsolutePath);
        var answer = PromoRoutes.Resolve(head.Method, url, root);
        if (answer.File is { } file && InputFile.OpenRegular(file) is { } content)
        {
            await using (content.ConfigureAwait(false))
            {
                await SendFileAsync(stream, answer.Status, file, content, token).ConfigureAwait(false);
            }
            return;
        }
        var status = answer.File is null ? answer.Status : HttpStatusCode.Forbidden;
        var message = answer.File is null ? answer.Message : "refused: not a regular file of the served folder";
        await LoopbackHttp.WriteAsync(stream, status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(message + "\n"), token).ConfigureAwait(false);
    }

    // Bounded: once the table is full, an address not in it yet goes uncounted.
    private void Count(string path)
    {
        if (hits.Count < MaxCountedPaths || hits.ContainsKey(path))
        {
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        }
    }

    private async Task SendFileAsync(Stream stream, HttpStatusCode status, string file, FileStream content, CancellationToken token)
    {
        var contentType = PromoRoutes.ContentType(file);
        if (PromoRoutes.IsText(file) && content.Length <= MaxRewrittenBytes)
        {
            var text = new byte[content.Length];
            await content.ReadExactlyAsync(text, token).ConfigureAwait(false);
            var body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(text).Replace(ServerMarker, BaseAddress, StringComparison.Ordinal));
            await LoopbackHttp.WriteAsync(stream, status, contentType, body, token).ConfigureAwait(false);
            return;
        }
        // Exactly the length announced, however the file changes meanwhile: a piece at a time.
        var left = content.Length;
        await LoopbackHttp.WriteHeadAsync(stream, status,
            string.Create(CultureInfo.InvariantCulture, $"Content-Type: {contentType}\r\nContent-Length: {left}\r\n"), token).ConfigureAwait(false);
        var piece = new byte[(int)Math.Min(SendPiece, Math.Max(1, left))];
        while (left > 0)
        {
            var read = await content.ReadAsync(piece.AsMemory(0, (int)Math.Min(piece.Length, left)), token).ConfigureAwait(false);
            if (read == 0)
            {
                throw new IOException("the file was cut short while it was sent");
            }
            await stream.WriteAsync(piece.AsMemory(0, read), token).ConfigureAwait(false);
            left -= read;
        }
        await stream.FlushAsync(token).ConfigureAwait(false);
    }
}
