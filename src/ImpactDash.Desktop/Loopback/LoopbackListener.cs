using System.Net;
using System.Net.Sockets;

namespace ImpactDash.Desktop.Loopback;

/// <summary>
/// A listening socket on 127.0.0.1 that hands every connection to a handler on a task of its own,
/// so a slow client holds up no other. It is reachable from this machine only. Disposing stops the
/// listening, cancels <see cref="Stopping"/> for the handlers still running and closes their
/// connections as they end.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private int serving;

    private LoopbackListener(TcpListener listener)
    {
        this.listener = listener;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The port listened on: the one asked for, or the free one picked for 0.</summary>
    public int Port { get; }

    /// <summary>Scheme and host of this listener as an HTTP address: "http://127.0.0.1:PORT".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Cancelled when the listener is disposed.</summary>
    public CancellationToken Stopping => stop.Token;

    /// <summary>
    /// Listens on 127.0.0.1:<paramref name="port"/>; 0 picks a free port. Connections wait in the
    /// socket's queue until <see cref="Serve"/> is called, so the owner can finish setting up first.
    /// </summary>
    /// <exception cref="SocketException">The port can't be listened on.</exception>
    public static LoopbackListener Open(int port = 0)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        return new LoopbackListener(listener);
    }

    /// <summary>
    /// Starts accepting: each connection's stream goes to <paramref name="handler"/> with
    /// <see cref="Stopping"/>, and the connection closes when the handler ends. A handler's
    /// connection failures (the client gone, the listener closing) end that connection quietly.
    /// </summary>
    public void Serve(Func<Stream, CancellationToken, Task> handler)
    {
        if (Interlocked.Exchange(ref serving, 1) != 0)
        {
            throw new InvalidOperationException("the listener is already serving");
        }
        _ = Task.Run(() => AcceptLoop(handler));
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop(Func<Stream, CancellationToken, Task> handler)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
            {
                return;
            }
            _ = Task.Run(() => ServeOne(client, handler));
        }
    }

    private async Task ServeOne(TcpClient client, Func<Stream, CancellationToken, Task> handler)
    {
        using (client)
        {
            try
            {
                await handler(client.GetStream(), stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client went away or was too slow, or the listener is closing.
            }
        }
    }
}
