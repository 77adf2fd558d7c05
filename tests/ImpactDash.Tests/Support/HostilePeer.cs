using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ImpactDash.Tests.Support;

/// <summary>How a <see cref="HostilePeer"/> answers every request it reads.</summary>
public enum HostileAnswer
{
    /// <summary>Reads the request and never answers until disposed.</summary>
    Stall,

    /// <summary>Status 201 with a body that is no JSON.</summary>
    Garbage,

    /// <summary>A redirect to another address.</summary>
    Redirect,

    /// <summary>Status 201 and a body of 4 MB, sent without a length.</summary>
    Huge,

    /// <summary>Bytes that are no HTTP at all.</summary>
    NotHttp,
}

/// <summary>
/// A peer on 127.0.0.1 that speaks as a broken or hostile score server would, for the client's
/// side of the wire; it counts the requests it has read.
/// </summary>
internal sealed class HostilePeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly HostileAnswer answer;
    private int requests;

    public HostilePeer(HostileAnswer answer)
    {
        this.answer = answer;
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    /// <summary>Requests whose headers have been read.</summary>
    public int Requests => Volatile.Read(ref requests);

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadHeaders(stream);
                Interlocked.Increment(ref requests);
                switch (answer)
                {
                    case HostileAnswer.Stall:
                        var stopped = new TaskCompletionSource();
                        using (stop.Token.Register(() => stopped.TrySetResult()))
                        {
                            await stopped.Task;
                        }
                        break;
                    case HostileAnswer.Garbage:
                        await Write(stream, "HTTP/1.1 201 Created\r\nContent-Type: application/json\r\nContent-Length: 12\r\nConnection: close\r\n\r\n{\"id\":[1,2,");
                        break;
                    case HostileAnswer.Redirect:
                        await Write(stream, "HTTP/1.1 307 Temporary Redirect\r\nLocation: http://127.0.0.1:9/\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                        break;
                    case HostileAnswer.Huge:
                        await Write(stream, "HTTP/1.1 201 Created\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n");
                        var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
                        for (var i = 0; i < 64; i++)
                        {
                            await stream.WriteAsync(chunk, stop.Token);
                        }
                        break;
                    case HostileAnswer.NotHttp:
                        await Write(stream, "hello there\r\n\r\n");
                        break;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task ReadHeaders(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[4096];
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0)
            {
                throw new IOException("closed before its headers ended");
            }
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }

    private async Task Write(NetworkStream stream, string text) => await stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
