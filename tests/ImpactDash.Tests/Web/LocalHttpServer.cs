/*
 * Runs an in-process HTTP listener on a free loopback port, so tests can drive a client against
 * real sockets. The constructor binds the port and starts AcceptLoop, which hands each request to
 * Respond on a task of its own. Respond counts the hit, applies the delay, then picks the answer
 * from the path: a built-in address, or a body the test registered earlier. Tests and request
 * tasks run at the same time, so the state they share sits in concurrent dictionaries and an
 * interlocked tick count. Dispose cancels the token that held requests wait on and closes the
 * listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ImpactDash.Tests.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1 with the responses the web client has to cope with:
/// plain bodies, error statuses, stalls before and during the body, and oversized bodies.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, byte[]> bodies = new();
    /// <summary>
    /// Keyed by the path as requested, before Respond folds the stall addresses together.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly ConcurrentDictionary<string, byte[]> paths = new(StringComparer.Ordinal);
    /// <summary>
    /// Ticks rather than a TimeSpan, because Interlocked works on a long: a test can change the
    /// delay while requests are reading it.
    /// </summary>
    private long delayTicks;

    public LocalHttpServer()
    {
        (listener, Port) = StartOnFreePort();
        // Started only once the listener is bound, so a caller can use Port as soon as the
        // constructor returns.
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>Serves <paramref name="body"/> at "/bytes/<paramref name="name"/>" with a Content-Length.</summary>
    public string Serve(string name, byte[] body)
    {
        // Serving the same name again replaces the body for later requests.
        bodies[name] = body;
        return Url("/bytes/" + name);
    }

    /// <summary>Serves <paramref name="body"/> at exactly <paramref name="path"/> (any query), for a client that builds its own addresses.</summary>
    public void ServeAt(string path, byte[] body) => paths[path] = body;

    /// <summary>How long every response waits before it starts: a slow or far server.</summary>
    public TimeSpan Delay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref delayTicks));
        set => Interlocked.Exchange(ref delayTicks, value.Ticks);
    }

    /// <summary>How many requests for <paramref name="path"/> (query left out) have arrived so far.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    public void Dispose()
    {
        // Cancelling ends pending delays and stalls; closing then makes the waiting
        // GetContextAsync throw, which AcceptLoop takes as its signal to return.
        stop.Cancel();
        listener.Close();
    }

    private static (HttpListener, int) StartOnFreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            // Port 0 lets the system choose a free port. The probe must be stopped before
            // HttpListener can bind that number, and another process may take it in between, hence
            // the retries.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                return (candidate, port);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                // Attempts 0 to 9 end here and try a new port; a failure on attempt 10 passes the
                // filter and reaches the constructor's caller.
                candidate.Close();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a stalled request does not keep the next one from being accepted.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            // Counted before any delay or stall, so a test can see that a request has arrived
            // while its answer is still held back.
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            // A missing or unreadable n gives size 0.
            var size = int.TryParse(context.Request.QueryString["n"], out var n) ? n : 0;
            var stall = context.Request.QueryString["stall"] == "1";
            if (Delay > TimeSpan.Zero)
            {
#pragma warning disable RS0030 // The server answers late on purpose: a behaviour under test, not a wait.
                await Task.Delay(Delay, stop.Token);
#pragma warning restore RS0030
            }
            // Anything below a stall address stalls too, so a client that appends paths to a base can be held.
            if (path.StartsWith("/stall/headers/", StringComparison.Ordinal))
            {
                path = "/stall/headers";
            }
            switch (path)
            {
                case "/text/korean":
                    await Send(response, Encoding.UTF8.GetBytes(Texts.Korean));
                    break;
                case "/text/bom":
                    await Send(response, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Texts.Korean)]);
                    break;
                case "/text/empty":
                    await Send(response, []);
                    break;
                case "/stall/headers":
                    // Nothing has been written yet, so the client does not even get a status line.
                    await Stall();
                    break;
                case "/stall/body":
                    // Promises 100 bytes and sends 10, so the client is left waiting for the other
                    // 90.
                    response.ContentLength64 = 100;
                    await WriteFlushed(response, new byte[10]);
                    await Stall();
                    break;
                case "/big/declared":
                    // Announces a long body, sends a little of it and then waits: only a client that
                    // looks at Content-Length before reading fails at once.
                    response.ContentLength64 = size;
                    await WriteFlushed(response, new byte[10]);
                    await Stall();
                    break;
                case "/big/chunked":
                    response.SendChunked = true;
                    // Sends blocks of at most 256 bytes: a size of 600 goes out as 256, 256 and
                    // 88.
                    for (var sent = 0; sent < size; sent += 256)
                    {
                        await WriteFlushed(response, Filler(Math.Min(256, size - sent)));
                    }
                    if (stall)
                    {
                        // Holds back the end of the chunked body: the client has all the bytes but
                        // cannot tell that the body is complete.
                        await Stall();
                    }
                    response.Close();
                    break;
                // Registered bodies are looked up only here, so a path given to ServeAt cannot
                // replace a built-in address.
                default:
                    if (path.StartsWith("/status/", StringComparison.Ordinal))
                    {
                        // "/status/500" and "/status/500/anything/below" answer 500.
                        response.StatusCode = int.Parse(path["/status/".Length..].Split('/')[0]);
                        await Send(response, Encoding.UTF8.GetBytes("an error page with a body"));
                    }
                    else if (path.StartsWith("/bytes/", StringComparison.Ordinal) && bodies.TryGetValue(path["/bytes/".Length..], out var body))
                    {
                        await Send(response, body);
                    }
                    else if (paths.TryGetValue(path, out var atPath))
                    {
                        await Send(response, atPath);
                    }
                    else
                    {
                        response.StatusCode = 404;
                        await Send(response, Encoding.UTF8.GetBytes("not here"));
                    }
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // The client gave up (time-out, cap, dispose) or the server is closing.
            try
            {
                // Drops the connection instead of finishing the response, so a partial body does
                // not look complete.
                response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

#pragma warning disable RS0030 // A stalled answer: the server holds the request until it stops.
    /// <summary>
    /// Never completes normally. It ends by throwing when stop is cancelled, which takes the caller
    /// straight to the catch in Respond.
    /// </summary>
    private Task Stall() => Task.Delay(Timeout.Infinite, stop.Token);
#pragma warning restore RS0030

    private static byte[] Filler(int count) => Enumerable.Repeat((byte)'x', count).ToArray();

    private static async Task Send(HttpListenerResponse response, byte[] body)
    {
        // Length and status must be set before the first write, because that write sends the
        // headers.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    private static async Task WriteFlushed(HttpListenerResponse response, byte[] part)
    {
        await response.OutputStream.WriteAsync(part);
        // Pushes the part out to the client now, since a stall may follow; the response stays open
        // for the caller.
        await response.OutputStream.FlushAsync();
    }

    public static class Texts
    {
        /// <summary>
        /// Multi-byte characters, a tab and both LF and CRLF: a wrong decoding or a changed line
        /// ending shows up in a comparison.
        /// </summary>
        public const string Korean = "안녕하세요, 임팩트 대시!\n점수\t12000\r\n끝";
    }
}
