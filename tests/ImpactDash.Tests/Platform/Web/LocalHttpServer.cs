using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using System.Web;
using ImpactDash.Desktop.Loopback;

namespace ImpactDash.Tests.Platform.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1 with the responses the web client has to cope with:
/// plain bodies, error statuses, stalls before and during the body, and oversized bodies.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly LoopbackListener listener;
    private readonly ConcurrentDictionary<string, byte[]> bodies = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly ConcurrentDictionary<string, byte[]> paths = new(StringComparer.Ordinal);
    private long delayTicks;

    public LocalHttpServer()
    {
        listener = LoopbackListener.Open();
        listener.Serve(Respond);
    }

    public int Port => listener.Port;

    public string Url(string pathAndQuery) => listener.BaseAddress + pathAndQuery;

    /// <summary>Serves <paramref name="body"/> at "/bytes/<paramref name="name"/>" with a Content-Length.</summary>
    public string Serve(string name, byte[] body)
    {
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

    public void Dispose() => listener.Dispose();

    // The listener closes the connection when this ends, and ends it quietly when the client goes
    // away or the server is disposed (which also ends every stall).
    private async Task Respond(Stream stream, CancellationToken stop)
    {
        if (await LoopbackHttp.ReadHeadAsync(stream, stop) is not { } head
            || !Uri.TryCreate(listener.BaseAddress + head.Target, UriKind.Absolute, out var url))
        {
            return;
        }
        var path = url.AbsolutePath;
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var query = HttpUtility.ParseQueryString(url.Query);
        var size = int.TryParse(query["n"], out var n) ? n : 0;
        var stall = query["stall"] == "1";
        if (Delay > TimeSpan.Zero)
        {
#pragma warning disable RS0030 // The server answers late on purpose: a behaviour under test, not a wait.
            await Task.Delay(Delay, stop);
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
                await Send(stream, Encoding.UTF8.GetBytes(Texts.Korean), stop);
                break;
            case "/text/bom":
                await Send(stream, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Texts.Korean)], stop);
                break;
            case "/text/empty":
                await Send(stream, [], stop);
                break;
            case "/stall/headers":
                await Stall(stop);
                break;
            case "/stall/body":
                await WriteHead(stream, "Content-Length: 100\r\n", stop);
                await WriteFlushed(stream, new byte[10], stop);
                await Stall(stop);
                break;
            case "/big/declared":
                // Announces a long body, sends a little of it and then waits: only a client that
                // looks at Content-Length before reading fails at once.
                await WriteHead(stream, string.Create(CultureInfo.InvariantCulture, $"Content-Length: {size}\r\n"), stop);
                await WriteFlushed(stream, new byte[10], stop);
                await Stall(stop);
                break;
            case "/big/chunked":
                await WriteHead(stream, "Transfer-Encoding: chunked\r\n", stop);
                for (var sent = 0; sent < size; sent += 256)
                {
                    await WriteChunk(stream, Filler(Math.Min(256, size - sent)), stop);
                }
                if (stall)
                {
                    await Stall(stop);
                }
                await WriteChunk(stream, [], stop);
                break;
            default:
                if (path.StartsWith("/status/", StringComparison.Ordinal))
                {
                    // "/status/500" and "/status/500/anything/below" answer 500.
                    var status = (HttpStatusCode)int.Parse(path["/status/".Length..].Split('/')[0], CultureInfo.InvariantCulture);
                    await Send(stream, Encoding.UTF8.GetBytes("an error page with a body"), stop, status);
                }
                else if (path.StartsWith("/bytes/", StringComparison.Ordinal) && bodies.TryGetValue(path["/bytes/".Length..], out var body))
                {
                    await Send(stream, body, stop);
                }
                else if (paths.TryGetValue(path, out var atPath))
                {
                    await Send(stream, atPath, stop);
                }
                else
                {
                    await Send(stream, Encoding.UTF8.GetBytes("not here"), stop, HttpStatusCode.NotFound);
                }
                break;
        }
    }

#pragma warning disable RS0030 // A stalled answer: the server holds the request until it stops.
    private static Task Stall(CancellationToken stop) => Task.Delay(Timeout.Infinite, stop);
#pragma warning restore RS0030

    private static byte[] Filler(int count) => Enumerable.Repeat((byte)'x', count).ToArray();

    private static Task Send(Stream stream, byte[] body, CancellationToken stop, HttpStatusCode status = HttpStatusCode.OK) =>
        LoopbackHttp.WriteAsync(stream, status, "application/octet-stream", body, stop);

    private static Task WriteHead(Stream stream, string headers, CancellationToken stop) =>
        LoopbackHttp.WriteHeadAsync(stream, HttpStatusCode.OK, "Content-Type: application/octet-stream\r\n" + headers, stop);

    private static async Task WriteFlushed(Stream stream, byte[] part, CancellationToken stop)
    {
        await stream.WriteAsync(part, stop);
        await stream.FlushAsync(stop);
    }

    /// <summary>One chunk of a chunked body; an empty one ends the body.</summary>
    private static Task WriteChunk(Stream stream, byte[] part, CancellationToken stop) =>
        WriteFlushed(stream, [.. Encoding.ASCII.GetBytes(part.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), .. part, .. "\r\n"u8], stop);

    public static class Texts
    {
        public const string Korean = "안녕하세요, 임팩트 대시!\n점수\t12000\r\n끝";
    }
}
