using System.Buffers;
using System.Text;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.Web;

/// <summary>
/// GET requests for text and images. The download and any image decoding run on background
/// threads; the outcome is handed to the main loop through <see cref="MainLoopQueue"/>, so a
/// request's properties only change between frames. Failures never throw at the caller: they
/// arrive as the request's <see cref="WebRequest.Error"/>.
/// </summary>
/// <remarks>
/// <see cref="Dispose"/> cancels every pending request. Their completion is then never
/// delivered: <see cref="WebRequest.IsDone"/> stays false and <see cref="WebRequest.Completed"/>
/// never fires, even for an outcome that was already queued but not yet drained.
/// How many requests are still on the network, and the holding of answers for a replay, are in WebClient.Answers.cs.
/// </remarks>
public sealed partial class WebClient : IDisposable
{
    private const int ReadChunk = 16 * 1024;

    private readonly MainLoopQueue mainLoop;
    private readonly WebOptions options;
    private readonly TimeProvider clock;
    private readonly HttpClient http;
    private readonly CancellationTokenSource lifetime = new();
    private volatile bool disposed;

    /// <param name="clock">The real clock the time-outs count on.</param>
    public WebClient(MainLoopQueue mainLoop, TimeProvider clock, WebOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(mainLoop);
        ArgumentNullException.ThrowIfNull(clock);
        this.mainLoop = mainLoop;
        this.clock = clock;
        this.options = options ?? WebOptions.Default;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Our own per-request deadline covers connect, headers and body alike.
        http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public WebOptions Options => options;

    /// <summary>Starts a GET whose body is read as UTF-8 text. Call on the main loop.</summary>
    public WebRequest GetText(string? url) => Start(url, WebRequestKind.Text);

    /// <summary>Starts a GET whose body is decoded as an image (PNG, JPEG, BMP, TGA, GIF...). Call on the main loop.</summary>
    public WebRequest GetImage(string? url) => Start(url, WebRequestKind.Image);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        DropHeld();
        lifetime.Cancel();
        http.Dispose();
        lifetime.Dispose();
    }

    private WebRequest Start(string? url, WebRequestKind kind)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var request = new WebRequest(url ?? "", kind, nextNumber++);
        Started(request);
        if (!TryParseWebAddress(url, out var uri, out var refusal))
        {
            // Still delivered through the queue, so callers see one behaviour for every failure.
            Arrived(request, new Outcome(refusal));
            return request;
        }
        var token = lifetime.Token;
        _ = Task.Run(() => FetchAsync(request, uri, token), CancellationToken.None);
        return request;
    }

    internal static bool TryParseWebAddress(string? url, out Uri uri, out string refusal)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "no address given";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            refusal = "only absolute http and https addresses can be requested";
            return false;
        }
        uri = parsed;
        refusal = "";
        return true;
    }

    private async Task FetchAsync(WebRequest request, Uri uri, CancellationToken clientToken)
    {
        Outcome outcome;
        using (var timeout = new CancellationTokenSource(options.Timeout, clock))
        using (var deadline = CancellationTokenSource.CreateLinkedTokenSource(clientToken, timeout.Token))
        {
            try
            {
                outcome = await DownloadAsync(request.Kind, uri, deadline.Token).ConfigureAwait(false);
            }
            catch (Exception) when (clientToken.IsCancellationRequested)
            {
                Cancelled();
                return;
            }
            catch (Exception) when (deadline.IsCancellationRequested)
            {
                outcome = new Outcome($"timed out after {options.Timeout.TotalMilliseconds:0} ms");
            }
            catch (HttpRequestException e)
            {
                outcome = new Outcome(e.Message);
            }
            catch (IOException e)
            {
                outcome = new Outcome($"connection failed: {e.Message}");
            }
            catch (Exception e)
            {
                // Nothing may escape this thread unseen: every request that is not cancelled completes.
                outcome = new Outcome($"{e.GetType().Name}: {e.Message}");
            }
        }
        Arrived(request, outcome);
    }

    private async Task<Outcome> DownloadAsync(WebRequestKind kind, Uri uri, CancellationToken token)
    {
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return new Outcome(StatusText(response));
        }
        var cap = kind == WebRequestKind.Image ? options.MaxImageBytes : options.MaxTextBytes;
        if (response.Content.Headers.ContentLength is long declared && declared > cap)
        {
            return new Outcome(OverCap(cap));
        }
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var body = await ReadCappedAsync(stream, cap, response.Content.Headers.ContentLength, token).ConfigureAwait(false);
        if (body is null)
        {
            return new Outcome(OverCap(cap));
        }
        if (kind == WebRequestKind.Text)
        {
            return new Outcome(body, DecodeText(body), null);
        }
        var image = ImageDecoding.TryDecode(body, options, out var error);
        return image is null ? new Outcome(error!) : new Outcome(body, "", image);
    }

    /// <summary>The whole body, or null as soon as it grows past <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long cap, long? declared, CancellationToken token)
    {
        var initial = (int)Math.Min(declared ?? ReadChunk, cap);
        using var collected = new MemoryStream(Math.Max(initial, 0));
        var chunk = ArrayPool<byte>.Shared.Rent(ReadChunk);
        try
        {
            while (true)
            {
                var read = await stream.ReadAsync(chunk.AsMemory(0, ReadChunk), token).ConfigureAwait(false);
                if (read == 0)
                {
                    return collected.ToArray();
                }
                if (collected.Length + read > cap)
                {
                    return null;
                }
                collected.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static string DecodeText(byte[] body)
    {
        // A byte-order mark is not part of the content (a sheet's first cell must not carry it).
        var start = body.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return Encoding.UTF8.GetString(body, start, body.Length - start);
    }

    private static string OverCap(long cap) => $"response body larger than {cap} bytes";

    private static string StatusText(HttpResponseMessage response)
    {
        var code = (int)response.StatusCode;
        var reason = response.ReasonPhrase;
        if (string.IsNullOrWhiteSpace(reason) && Enum.IsDefined(response.StatusCode))
        {
            reason = SpaceWords(response.StatusCode.ToString());
        }
        return string.IsNullOrWhiteSpace(reason) ? $"HTTP {code}" : $"HTTP {code} {reason}";
    }

    // "NotFound" → "Not Found", for responses that carry no reason phrase (HTTP/2).
    private static string SpaceWords(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        foreach (var c in name)
        {
            if (char.IsUpper(c) && text.Length > 0)
            {
                text.Append(' ');
            }
            text.Append(c);
        }
        return text.ToString();
    }

    private void Deliver(WebRequest request, Outcome outcome)
    {
        mainLoop.Post(() =>
        {
            if (disposed)
            {
                return;
            }
            try
            {
                if (outcome.Error is not null)
                {
                    request.Fail(outcome.Error);
                }
                else
                {
                    request.Succeed(outcome.Body, outcome.Text, outcome.Image);
                }
            }
            finally
            {
                // A completion handler that throws still leaves the request delivered on this frame.
                Delivered?.Invoke(request);
            }
        });
    }

    private readonly record struct Outcome(byte[] Body, string Text, ImageData? Image, string? Error)
    {
        public Outcome(byte[] body, string text, ImageData? image) : this(body, text, image, null)
        {
        }

        public Outcome(string error) : this([], "", null, error)
        {
        }
    }
}
