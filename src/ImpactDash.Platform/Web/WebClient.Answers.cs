namespace ImpactDash.Platform.Web;

/// <summary>
/// What a host needs to know about the network: how many requests are still out (so a simulated
/// clock can wait for them), when each completion was delivered (for a recording), and, replaying,
/// answers held back until the frame on which the recorded run got them.
/// </summary>
public sealed partial class WebClient
{
    /// <summary>How long past its own time-out a held request is waited for before it is given up as unanswered.</summary>
    private static readonly TimeSpan HeldGrace = TimeSpan.FromSeconds(5);

    // Guards inFlight and held; waiters on the network or on a held answer are woken through it.
    private readonly object gate = new();
    private readonly Dictionary<long, Held> held = new();
    private int inFlight;
    private bool holding;
    private long nextNumber;

    /// <summary>
    /// Fires on the main loop, between frames, right after a request's completion was delivered
    /// (its results set and its <see cref="WebRequest.Completed"/> handlers run). A recorder notes the frame.
    /// </summary>
    public event Action<WebRequest>? Delivered;

    /// <summary>
    /// Requests started whose answer has not yet come back from the network: an answer that waits to
    /// be delivered between frames, or is held for a replay, no longer counts. Safe from any thread.
    /// </summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Blocks until no request is in flight or <paramref name="timeout"/> has passed; true when none is.</summary>
    public bool WaitForNetwork(TimeSpan timeout)
    {
        var until = After(clock.GetTimestamp(), timeout);
        lock (gate)
        {
            while (inFlight > 0)
            {
                if (!WaitOnGate(until))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// From now on the answer of every request started is kept back until <see cref="TryRelease"/>
    /// asks for it by the request's <see cref="WebRequest.Number"/>; an answer never asked for is never
    /// delivered. For a replay, which delivers each answer on the frame the recorded run got it. Call on
    /// the main loop before the first frame.
    /// </summary>
    public void HoldAnswers()
    {
        lock (gate)
        {
            holding = true;
        }
    }

    /// <summary>
    /// Hands the held answer of request <paramref name="number"/> to the main loop, to be delivered
    /// with the work drained in the coming frame; an answer still on the network is waited for, at most
    /// until the request's own time-out has passed (and a little more). False when no such request was
    /// started since <see cref="HoldAnswers"/>, or its answer was released before.
    /// </summary>
    /// <param name="url">The request's address, for telling the user which one differs.</param>
    /// <param name="error">Why the request failed; null when it was answered.</param>
    public bool TryRelease(long number, out string url, out string? error)
    {
        Held entry;
        Outcome outcome;
        lock (gate)
        {
            if (!held.TryGetValue(number, out entry!) || entry.Released)
            {
                url = "";
                error = null;
                return false;
            }
            var until = After(entry.Started, options.Timeout + HeldGrace);
            while (entry.Outcome is null && !disposed)
            {
                if (!WaitOnGate(until))
                {
                    break;
                }
            }
            if (entry.Outcome is { } arrived)
            {
                outcome = arrived;
                held.Remove(number);
            }
            else
            {
                // Left in place, so the answer that may still come is dropped rather than delivered twice.
                entry.Released = true;
                outcome = new Outcome($"timed out after {options.Timeout.TotalMilliseconds:0} ms");
            }
        }
        url = entry.Request.Url;
        error = outcome.Error;
        Deliver(entry.Request, outcome);
        return true;
    }

    /// <summary>A request begins (main loop): it counts as in flight and, when holding, waits to be released.</summary>
    private void Started(WebRequest request)
    {
        lock (gate)
        {
            inFlight++;
            if (holding)
            {
                held[request.Number] = new Held(request, clock.GetTimestamp());
            }
        }
    }

    /// <summary>The network is done with a request (any thread): its answer is queued for the main loop, or kept when held.</summary>
    private void Arrived(WebRequest request, Outcome outcome)
    {
        lock (gate)
        {
            inFlight--;
            if (held.TryGetValue(request.Number, out var entry))
            {
                if (entry.Released)
                {
                    held.Remove(request.Number);
                }
                else
                {
                    entry.Outcome = outcome;
                }
            }
            else
            {
                Deliver(request, outcome);
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Counts <paramref name="request"/>, one made by another client of the network (the score
    /// server's), in <see cref="InFlight"/> until it has ended, so a host that keeps behind the
    /// network gives it the seconds it gives this client's own. Safe from any thread.
    /// </summary>
    public void Track(Task request)
    {
        lock (gate)
        {
            inFlight++;
        }
        request.ContinueWith(_ => Cancelled(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>A request ended by <see cref="Dispose"/>, or a tracked one that ended: it leaves the count and is never delivered.</summary>
    private void Cancelled()
    {
        lock (gate)
        {
            inFlight--;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The clock's timestamp <paramref name="span"/> after <paramref name="timestamp"/>.</summary>
    private long After(long timestamp, TimeSpan span) =>
        timestamp + (long)(span.TotalSeconds * clock.TimestampFrequency);

    /// <summary>
    /// Waits on <see cref="gate"/>, which the caller holds, until it is pulsed or the clock reaches
    /// <paramref name="until"/>; false, without waiting, once it has. The clock's own timer wakes the
    /// wait, so a clock a test moves by hand ends it as the real one would; the monitor's own bound
    /// ends a wait on the real clock on time even when the thread pool that runs timers is busy (the
    /// headless host paces every frame by it), and on any other clock only makes the caller look again.
    /// </summary>
    private bool WaitOnGate(long until)
    {
        var left = clock.GetElapsedTime(clock.GetTimestamp(), until);
        if (left <= TimeSpan.Zero)
        {
            return false;
        }
        // The timer's pulse needs the gate, which this thread gives up only inside Monitor.Wait: it can't come too early to be seen.
        using var alarm = clock.CreateTimer(static g =>
        {
            lock (g!)
            {
                Monitor.PulseAll(g);
            }
        }, gate, left, System.Threading.Timeout.InfiniteTimeSpan);
        Monitor.Wait(gate, left);
        return true;
    }

    private void DropHeld()
    {
        lock (gate)
        {
            held.Clear();
            Monitor.PulseAll(gate);
        }
    }

    private sealed class Held(WebRequest request, long started)
    {
        public WebRequest Request { get; } = request;

        /// <summary>When the request began, as the clock's timestamp: its time-out counts from here.</summary>
        public long Started { get; } = started;

        /// <summary>Set once the network is done with the request.</summary>
        public Outcome? Outcome { get; set; }

        /// <summary>Handed to the main loop already: a later answer is dropped.</summary>
        public bool Released { get; set; }
    }
}
