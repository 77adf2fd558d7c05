using System.Net;
using System.Net.Sockets;
using ImpactDash.Desktop.Loopback;

namespace ImpactDash.Tests.Desktop.Loopback;

/// <summary>The loopback listener the promotion server and the tests' web server stand on.</summary>
public sealed class LoopbackListenerTests
{
    // Generous: these wait on the listener's own tasks, which a loaded machine may start late.
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(1);

    private static TaskCompletionSource Signal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static async Task Within(Task signal, string otherwise)
    {
        try
        {
            await signal.WaitAsync(Deadline);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException(otherwise);
        }
    }

    private static async Task<T> Within<T>(Task<T> answer, string otherwise)
    {
        await Within((Task)answer, otherwise);
        return await answer;
    }

    [Fact]
    public async Task AConnectionWhoseHandlerWaitsHoldsUpNoOther()
    {
        using var listener = LoopbackListener.Open();
        var firstHeld = Signal();
        var release = Signal();
        var secondServed = Signal();
        var connections = 0;
        listener.Serve(async (_, stop) =>
        {
            if (Interlocked.Increment(ref connections) == 1)
            {
                firstHeld.SetResult();
                await release.Task.WaitAsync(stop);
            }
            else
            {
                secondServed.SetResult();
            }
        });

        using var first = new TcpClient();
        first.Connect(IPAddress.Loopback, listener.Port);
        await Within(firstHeld.Task, "the first connection never reached its handler");
        using var second = new TcpClient();
        second.Connect(IPAddress.Loopback, listener.Port);
        await Within(secondServed.Task, "the second connection waited for the first one's handler");
        release.SetResult();
    }

    [Fact]
    public async Task DisposingEndsTheWaitingHandlersClosesTheirConnectionsAndRefusesNewOnes()
    {
        var listener = LoopbackListener.Open();
        var waiting = Signal();
        var ended = Signal();
        listener.Serve(async (_, stop) =>
        {
            waiting.SetResult();
            try
            {
                await Signal().Task.WaitAsync(stop);
            }
            finally
            {
                ended.SetResult();
            }
        });
        using var client = new TcpClient();
        client.Connect(IPAddress.Loopback, listener.Port);
        await Within(waiting.Task, "the connection never reached its handler");

        listener.Dispose();

        await Within(ended.Task, "the handler still waited after the listener was disposed");
        int read;
        try
        {
            read = await Within(client.GetStream().ReadAsync(new byte[16]).AsTask(), "the connection stayed open after the listener was disposed");
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            read = 0;
        }
        Assert.Equal(0, read);
        using var late = new TcpClient();
        var refused = Assert.Throws<SocketException>(() => late.Connect(IPAddress.Loopback, listener.Port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }
}
