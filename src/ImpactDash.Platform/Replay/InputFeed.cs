using ImpactDash.Platform.Input;
using ImpactDash.Platform.Web;

namespace ImpactDash.Platform.Replay;

/// <summary>
/// What both hosts hand the engine before each frame: the time the frame is given (a replay's
/// recorded time, else the host's) and the frame's input (a replay's recorded events, or the script,
/// the autoplayer and the window's devices through the shared queue), written to a recorder when one is set.
/// Given the engine's web client, a recorder also notes the frame each web answer was delivered in, and
/// a replay that noted them delivers each answer in that same frame.
/// </summary>
public sealed class InputFeed : IDisposable
{
    private readonly ScriptedInput script;
    private readonly InputRecording? replay;
    private readonly InputRecorder? recorder;
    private readonly WebClient? web;
    private readonly Action<WebRequest>? noteDelivery;
    private bool toldResponsesDiffer;
    private int frame;
    private FrameTape? tape;
    private readonly Action<InputEvent> took;

    /// <param name="web">
    /// The engine's web client: a recorder notes its deliveries, and a replay of a recording that
    /// noted them holds every answer back until its recorded frame. Give it before the first frame.
    /// </param>
    public InputFeed(ScriptedInput script, InputRecording? replay = null, InputRecorder? recorder = null, WebClient? web = null)
    {
        this.script = script;
        this.replay = replay;
        this.recorder = recorder;
        took = Took;
        script.Applied = took;
        if (web is not null)
        {
            this.web = web;
            if (recorder is not null)
            {
                noteDelivery = recorder.Delivered;
                web.Delivered += noteDelivery;
            }
            if (replay is { RecordsResponses: true })
            {
                web.HoldAnswers();
                FollowsRecordedResponses = true;
            }
        }
    }

    /// <summary>
    /// A replay that delivers the web answers on their recorded frames: the frames need not wait for
    /// the network, since an answer that is late is waited for in <see cref="Apply"/>.
    /// </summary>
    public bool FollowsRecordedResponses { get; }

    /// <summary>The queue the window's devices add their events to.</summary>
    public InputQueue Queue => script.Queue;

    /// <summary>A replay has run every frame it recorded.</summary>
    public bool ReplayEnded => replay is not null && frame >= replay.FrameCount;

    /// <summary>The script's shot and dump lines due on the frame just applied: the host takes them once the frame has run.</summary>
    public IReadOnlyList<ScriptEvent> Captures => script.Captures;

    /// <summary>The line that said a wait of the script was never met, once one was; the run ends with it.</summary>
    public string? WaitFailure => script.WaitFailure;

    /// <summary>Called once the run is over; true when it ended on a wait of the script that was never met (which then says so).</summary>
    public bool EndRun(Engine engine) => script.EndRun(engine);

    /// <summary>The unscaled seconds the coming frame is given: the recorded time when replaying, else <paramref name="hostDelta"/>.</summary>
    public float DeltaFor(float hostDelta) => replay is not null && frame < replay.FrameCount ? replay.DeltaOf(frame) : hostDelta;

    /// <summary>
    /// The unscaled seconds the coming frame is given: a replay the game plays on <paramref name="engine"/>'s
    /// tape gives its recorded time, else as <see cref="DeltaFor(float)"/>.
    /// </summary>
    public float DeltaFor(Engine engine, float hostDelta) => engine.Tape.Playing ? engine.Tape.DeltaFor(hostDelta) : DeltaFor(hostDelta);

    /// <summary>Puts the input of the coming frame, which lasts <paramref name="delta"/>, into the engine; call once right before <see cref="Engine.Frame"/>.</summary>
    public void Apply(Engine engine, float delta)
    {
        recorder?.BeginFrame(delta);
        tape = engine.Tape;
        tape.BeginFrame(delta);
        if (replay is not null && frame < replay.FrameCount)
        {
            // By index: a foreach over the list's interface boxes its enumerator, in every frame with a tap.
            var recorded = replay.EventsOf(frame);
            for (var i = 0; i < recorded.Count; i++)
            {
                script.Queue.Add(recorded[i]);
            }
            if (FollowsRecordedResponses)
            {
                ReleaseResponses(engine, replay.ResponsesOf(frame));
            }
        }
        if (tape.Playing)
        {
            // The game replays a play of its own: the devices' and the script's events wait
            // unused (the back key ends it), and the recorded ones make the frame.
            script.QueueDue(engine, engine.Time.UnscaledTimeAsDouble + delta);
            tape.ApplyPlayback(script.Queue, engine.Input, took);
        }
        else
        {
            script.Apply(engine, engine.Time.UnscaledTimeAsDouble + delta);
        }
        frame++;
    }

    private void Took(InputEvent e)
    {
        recorder?.Applied(e);
        tape?.Took(e);
    }

    /// <summary>
    /// Hands the web answers the recorded run got in this frame to the coming frame, in their order,
    /// waiting for any still on the network. When one differs from the recorded run (its server is gone,
    /// or the run asked otherwise) the replay says so in one engine line, once, and goes on as the game
    /// does with that answer.
    /// </summary>
    private void ReleaseResponses(Engine engine, IReadOnlyList<RecordedResponse> due)
    {
        for (var i = 0; i < due.Count; i++)
        {
            var recorded = due[i];
            string? why;
            if (!web!.TryRelease(recorded.Request, out var url, out var error))
            {
                why = $"web request {recorded.Request} of the recorded run was never made";
            }
            else if ((error is null) == recorded.Succeeded)
            {
                continue;
            }
            else
            {
                why = error is null
                    ? $"web request {recorded.Request} ({url}) was answered where the recorded run's failed"
                    : $"web request {recorded.Request} ({url}) failed ({error}) where the recorded run had its answer";
            }
            if (!toldResponsesDiffer)
            {
                toldResponsesDiffer = true;
                engine.Log.Engine($"replay: {why}; the replay goes on with what it got and may end otherwise than the recorded run");
            }
        }
    }

    public void Dispose()
    {
        if (noteDelivery is not null)
        {
            web!.Delivered -= noteDelivery;
        }
        recorder?.Dispose();
    }
}
