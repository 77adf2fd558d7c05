using ImpactDash.Desktop.Input;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Replay;
using Raylib_cs;

namespace ImpactDash.Desktop.Window;

/// <summary>The window's clock: real time, paced to the game's frame-rate target, and the devices read at each frame's start.</summary>
internal sealed partial class WindowSession
{
    /// <summary>Longest step handed to the engine, so a stall (a window drag, a slow first frame) does not leap the game ahead.</summary>
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>Wall-clock time one shown frame may spend running a replay's unseen frames before it is drawn.</summary>
    private const double UnseenSecondsPerFrame = 0.1;

    private double frameStart;
    private double previousStart;
    private bool first = true;
    private bool vsync;
    private int unseenFrames;
    private bool ranUnseen;
    private ScreenMode shownMode = ScreenMode.Windowed;
    private Letterbox box;
    private WindowCommand command;

    /// <summary>The window's close button was used, or every screenshot asked for was taken when that ends the run.</summary>
    public bool Stopped => Raylib.WindowShouldClose() || (options.QuitAfterScreenshots && shown > 0 && pending.Count == 0);

    private void ListenToDevices()
    {
        input.SetLetterbox(Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Raylib.PollInputEvents();
        input.Collect();
    }

    public float BeginFrame(Engine engine, InputFeed feed)
    {
        var now = clock.Elapsed.TotalSeconds;
        var delta = feed.DeltaFor(engine, first ? 0f : (float)Math.Min(now - frameStart, MaxFrameSeconds));
        previousStart = frameStart;
        frameStart = now;
        first = false;
        ApplyPacingSettings(engine);

        box = Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        input.SetLetterbox(box);
        command = input.TakeFrame(out var clicked);
        gui.BeginFrame(input.WindowPointer, clicked);
        if ((command & WindowCommand.ToggleFullscreen) != 0)
        {
            engine.Display.Mode = engine.Display.Mode == ScreenMode.FullScreen ? ScreenMode.Windowed : ScreenMode.FullScreen;
        }
        ApplyScreenMode(engine);
        return delta;
    }

    /// <summary>
    /// Frames of a replay the game leaves unseen (a watched play's wait before its first tap) run
    /// back to back after the frame just run, until one is to be shown, a script line wants this
    /// frame (a shot or dump), or a share of a second has gone, so the window keeps answering through
    /// a long wait. The frames are the replay's own, one by one, so the play after them is the one kept.
    /// </summary>
    public bool RunsUnseenFrame(Engine engine, InputFeed feed)
    {
        if (ranUnseen || engine.Tape.Unseen)
        {
            // The frame just run is the first of a stretch, or goes on with one.
            unseenFrames++;
        }
        ranUnseen = engine.Tape.Unseen && !engine.QuitRequested && feed.Captures.Count == 0
            && clock.Elapsed.TotalSeconds - frameStart < UnseenSecondsPerFrame;
        if (!ranUnseen && !engine.Tape.Unseen && unseenFrames > 0)
        {
            options.Log?.Info($"replay: {unseenFrames} frames run unseen before the first one shown");
            unseenFrames = 0;
        }
        return ranUnseen;
    }

    public void FramesEnded(Engine engine)
    {
    }

    private void ApplyPacingSettings(Engine engine)
    {
        var wantVsync = engine.Time.VSyncCount > 0;
        if (wantVsync == vsync)
        {
            return;
        }
        vsync = wantVsync;
        if (wantVsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Follows the mode the game (or the full-screen key) asked for, switching only on a change.</summary>
    private void ApplyScreenMode(Engine engine)
    {
        var wanted = engine.Display.Mode;
        if (wanted == shownMode)
        {
            return;
        }
        shownMode = wanted;
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Waits out the rest of the frame for the target frame rate, polling the window's input about
    /// every millisecond so a press and release a few milliseconds apart both reach the queue, and
    /// keeping the sound card fed; with vertical sync on, the display paces instead.
    /// </summary>
    public void WaitForNextFrame(Engine engine)
    {
        var target = engine.Time.TargetFrameRate;
        if (engine.Time.VSyncCount > 0 || target <= 0)
        {
            return;
        }
        var until = frameStart + 1.0 / target;
        while (true)
        {
            var left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }
            Raylib.PollInputEvents();
            input.Collect();
            Audio?.Pump();
            if (left > 0.002)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }
}
