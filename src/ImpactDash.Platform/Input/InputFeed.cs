using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.Input;

/// <summary>
/// What both hosts hand the engine before each frame: the time the frame is given (a replay's
/// recorded time, else the host's) and the frame's input (a replay's recorded events, or the script,
/// the autoplayer and the window's devices through the shared queue), written to a recorder when one is set.
/// </summary>
public sealed class InputFeed : IDisposable
{
    private readonly ScriptedInput script;
    private readonly InputRecording? replay;
    private readonly InputRecorder? recorder;
    private int frame;

    public InputFeed(ScriptedInput script, InputRecording? replay = null, InputRecorder? recorder = null)
    {
        this.script = script;
        this.replay = replay;
        this.recorder = recorder;
        if (recorder is not null)
        {
            script.Applied = recorder.Applied;
        }
    }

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

    /// <summary>Puts the input of the coming frame, which lasts <paramref name="delta"/>, into the engine; call once right before <see cref="Engine.Frame"/>.</summary>
    public void Apply(Engine engine, float delta)
    {
        recorder?.BeginFrame(delta);
        if (replay is not null && frame < replay.FrameCount)
        {
            foreach (var e in replay.EventsOf(frame))
            {
                script.Queue.Add(e);
            }
        }
        script.Apply(engine, engine.Time.UnscaledTimeAsDouble + delta);
        frame++;
    }

    public void Dispose() => recorder?.Dispose();
}
