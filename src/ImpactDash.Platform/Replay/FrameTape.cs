using System.Globalization;
using ImpactDash.Platform.Input;

namespace ImpactDash.Platform.Replay;

/// <summary>
/// A recording of part of a session, from a frame the game chooses (a play's first frame) to one it
/// ends on, and the replay of such a recording inside a running session. The host's input feed
/// writes every frame's time and taken input into a running capture, and while a replay plays it
/// gives each frame the recorded time and input instead of the devices'; the back key still ends it.
/// Captured frames are kept in arrays made when the capture starts, so a frame costs no allocation.
/// </summary>
public sealed class FrameTape
{
    /// <summary>Frames a capture holds: some ten minutes at 60 frames a second. A longer one is dropped.</summary>
    public const int MaxFrames = 36_000;

    private const int EventCapacity = 8_192;

    private float[] deltas = [];
    private int[] eventFrames = [];
    private InputEvent[] events = [];
    private int frames;
    private int eventCount;
    private bool overflowed;

    private InputRecording? playback;
    private int playFrame;
    private InputQueue playQueue = new();
    private readonly InputState scratch = new();

    /// <summary>A capture is running: each frame from the next one is written down.</summary>
    public bool Capturing { get; private set; }

    /// <summary>Frames written down by the running (or last) capture.</summary>
    public int CapturedFrames => frames;

    /// <summary>The capture outgrew <see cref="MaxFrames"/> frames or its event room; it can't be written.</summary>
    public bool Overflowed => overflowed;

    /// <summary>Starts a capture with the coming frame; one already running starts over.</summary>
    public void StartCapture()
    {
        if (deltas.Length == 0)
        {
            deltas = new float[MaxFrames];
            eventFrames = new int[EventCapacity];
            events = new InputEvent[EventCapacity];
        }
        frames = 0;
        eventCount = 0;
        overflowed = false;
        Capturing = true;
    }

    /// <summary>Ends the capture; what it holds stays until the next one starts.</summary>
    public void StopCapture() => Capturing = false;

    /// <summary>
    /// Writes what the capture holds as a recording <see cref="InputRecording.Parse"/> reads, after the
    /// header and the given lines ("seed N", "scene NAME" and the like).
    /// </summary>
    public void WriteCapture(TextWriter writer, IEnumerable<string> headerLines)
    {
        writer.WriteLine(InputRecording.Header);
        foreach (var line in headerLines)
        {
            writer.WriteLine(line);
        }
        var next = 0;
        for (var f = 0; f < frames; f++)
        {
            writer.Write(f.ToString(CultureInfo.InvariantCulture));
            writer.Write(" frame ");
            writer.WriteLine(deltas[f].ToString("R", CultureInfo.InvariantCulture));
            for (; next < eventCount && eventFrames[next] == f; next++)
            {
                InputRecorder.WriteEvent(writer, f, events[next]);
            }
        }
    }

    /// <summary>Replays <paramref name="recording"/> from the coming frame on; a capture running stops.</summary>
    public void StartPlayback(InputRecording recording)
    {
        Capturing = false;
        playback = recording;
        playFrame = 0;
        playQueue = new InputQueue();
        BackPressedDuringPlayback = false;
        TappedDuringPlayback = false;
        unseen = false;
    }

    /// <summary>Ends a replay before its last frame (or forgets one that ended).</summary>
    public void StopPlayback() => playback = null;

    /// <summary>A replay gives the frames their time and input.</summary>
    public bool Playing => playback is not null && playFrame < playback.FrameCount;

    /// <summary>A replay ran every frame it holds (and has not been stopped).</summary>
    public bool PlaybackEnded => playback is not null && playFrame >= playback.FrameCount;

    /// <summary>The player pressed the back key while a replay played: the game decides what that ends.</summary>
    public bool BackPressedDuringPlayback { get; private set; }

    /// <summary>The player pressed the pointer or Space while a replay played: the game decides what that ends.</summary>
    public bool TappedDuringPlayback { get; private set; }

    private bool unseen;

    /// <summary>
    /// The replay's coming frames are not to be shown: a host that shows frames runs them back to back,
    /// each as it would any frame, and shows the first one after the game sets this back to false.
    /// Set by the game while a replay plays; a replay that ends or stops is seen again.
    /// </summary>
    public bool Unseen
    {
        get => unseen && Playing;
        set => unseen = value;
    }

    /// <summary>The time the coming frame is given: a replay's recorded time while one plays, else <paramref name="hostDelta"/>.</summary>
    public float DeltaFor(float hostDelta) => Playing ? playback!.DeltaOf(playFrame) : hostDelta;

    /// <summary>
    /// While a replay plays: puts the recorded input of the coming frame into <paramref name="input"/> and
    /// takes the devices' events out of <paramref name="live"/> unused, noting a back press. False when
    /// no replay plays and the live input is the frame's.
    /// </summary>
    internal bool ApplyPlayback(InputQueue live, InputState input, Action<InputEvent>? applied)
    {
        if (!Playing)
        {
            return false;
        }
        live.ApplyTo(scratch);
        if (scratch.BackPressed)
        {
            BackPressedDuringPlayback = true;
        }
        if (scratch.PointerPressed || scratch.WasKeyPressed(UI.UiSystem.KeySpace))
        {
            TappedDuringPlayback = true;
        }
        scratch.EndFrame();
        var recorded = playback!.EventsOf(playFrame);
        for (var i = 0; i < recorded.Count; i++)
        {
            playQueue.Add(recorded[i]);
        }
        playQueue.ApplyTo(input, applied);
        playFrame++;
        return true;
    }

    /// <summary>Notes the start of a frame of <paramref name="delta"/> seconds in a running capture.</summary>
    internal void BeginFrame(float delta)
    {
        if (!Capturing)
        {
            return;
        }
        if (frames >= deltas.Length)
        {
            overflowed = true;
            Capturing = false;
            return;
        }
        deltas[frames++] = delta;
    }

    /// <summary>Notes an event the current frame took in a running capture.</summary>
    internal void Took(InputEvent e)
    {
        if (!Capturing || frames == 0)
        {
            return;
        }
        if (eventCount >= events.Length)
        {
            overflowed = true;
            Capturing = false;
            return;
        }
        eventFrames[eventCount] = frames - 1;
        events[eventCount++] = e;
    }
}
