using System.Diagnostics;
using System.Runtime.InteropServices;
using ImpactDash.Desktop.Audio;
using ImpactDash.Desktop.Input;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.UI;
using ImpactDash.ui;
using Raylib_cs;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// The desktop window and its loop: read input into the engine, run one engine frame, then draw the
/// 3D view, the UI canvas and the debug overlay (drawing only reads the scene), save any screenshot
/// due, present and wait for the next frame. Closing the window is the application's quit.
/// </summary>
public static class WindowHost
{
    /// <summary>Longest step handed to the engine, so a stall (a window drag, a slow first frame) does not leap the game ahead.</summary>
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>Wall-clock time one shown frame may spend running a replay's unseen frames before it is drawn.</summary>
    private const double UnseenSecondsPerFrame = 0.1;

    /// <summary>
    /// Opens the window and runs the game until the window is closed, the game quits, the frame limit
    /// is reached or (when asked) every screenshot is saved. Returns the number of screenshots saved.
    /// </summary>
    public static int Run(Engine engine, WindowOptions options)
    {
        using var window = Open(options);
        return Run(engine, options, window);
    }

    /// <summary>
    /// Opens the window on this thread (the one that will run the game) before the game exists, so
    /// a host can get the game ready meanwhile; throws when no window can be opened. Vertical sync
    /// follows the game's setting from the first frame.
    /// </summary>
    public static OpenWindow Open(WindowOptions options)
    {
        RaylibTrace.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }
        SetIcon(options.IconPath);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        // Frame pacing is the loop's own, so the time spent on a frame can be told from the wait after it.
        Raylib.SetTargetFPS(0);
        return new OpenWindow();
    }

    private static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return;
        }
        var image = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(image))
        {
            // The window system wants 32-bit RGBA; the window library copies the pixels.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        Raylib.UnloadImage(image);
    }

    /// <summary>Runs the game in a window from <see cref="Open"/>, which it closes at the end.</summary>
    public static int Run(Engine engine, WindowOptions options, OpenWindow window)
    {
        var log = options.Log;
        if (log is not null)
        {
            // The window library's lines from opening the window on come to this run's log.
            RaylibTrace.Attach(log);
        }
        try
        {
            using var session = new WindowSession(options, Texts.Of(engine).All);
            try
            {
                return session.Loop(engine);
            }
            finally
            {
                // The player is done with the window: it leaves the screen at once, and the rest of
                // the closing (GPU resources, the audio device, the last save, the context) happens
                // out of sight, however long a busy machine makes it.
                window.Hide();
            }
        }
        finally
        {
            engine.NotifyQuit();
            window.Dispose();
            log?.Info($"window: closed after {engine.Time.FrameCount} frames");
            if (log is not null)
            {
                RaylibTrace.Detach(log);
            }
        }
    }

    /// <summary>The open window; disposing closes it (once).</summary>
    public sealed class OpenWindow : IDisposable
    {
        private bool closed;

        internal OpenWindow()
        {
        }

        /// <summary>Takes the window off the screen without closing it yet.</summary>
        public void Hide()
        {
            if (!closed)
            {
                Raylib.SetWindowState(ConfigFlags.HiddenWindow);
            }
        }

        public void Dispose()
        {
            if (!closed)
            {
                closed = true;
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>Everything the loop owns while the window is open.</summary>
    private sealed class WindowSession : IDisposable
    {
        private readonly WindowOptions options;
        private readonly TextureCache textures = new();
        private readonly FontCache fonts;
        private readonly SceneRenderer scene;
        private readonly UiRenderer ui;
        private readonly RaylibDebugGui gui;
        private readonly GameAudio? audio;
        private readonly InputMapper input;
        private readonly InputFeed feed;
        private readonly ScreenAwake awake;
        private readonly List<ScreenshotRequest> pending;
        private bool vsync;
        private int unseenFrames;
        private ScreenMode shownMode = ScreenMode.Windowed;

        public WindowSession(WindowOptions options, IEnumerable<string> texts)
        {
            this.options = options;
            fonts = new FontCache(options.Log, options.DataDirectory, texts);
            scene = new SceneRenderer(textures);
            ui = new UiRenderer(fonts, textures);
            gui = new RaylibDebugGui(fonts);
            audio = GameAudio.Start(options.Audio ? AudioUse.Device : AudioUse.Off, options.AudioOut, options.Log);
            feed = options.Input ?? new InputFeed(new ScriptedInput(null, _ => null));
            input = new InputMapper(feed.Queue, options.Log);
            awake = new ScreenAwake(options.Log);
            pending = options.Screenshots.OrderBy(s => s.AtSeconds).ToList();
        }

        public int Loop(Engine engine)
        {
            input.Engine = engine.Input;
            var clock = Stopwatch.StartNew();
            var frameStart = clock.Elapsed.TotalSeconds;
            var previousStart = frameStart;
            var saved = 0;
            long frames = 0;
            var first = true;
            input.SetLetterbox(Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            Raylib.PollInputEvents();
            input.Collect();
            // A terminate request (a session ending, a test's kill -TERM) closes like the window's close button, so the run ends cleanly.
            var terminated = false;
            using var onTerminate = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                Volatile.Write(ref terminated, true);
            });
            while (!Raylib.WindowShouldClose() && !Volatile.Read(ref terminated))
            {
                var now = clock.Elapsed.TotalSeconds;
                var delta = feed.DeltaFor(engine, first ? 0f : (float)Math.Min(now - frameStart, MaxFrameSeconds));
                previousStart = frameStart;
                frameStart = now;
                first = false;
                ApplyPacingSettings(engine);

                var box = Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                input.SetLetterbox(box);
                var command = input.TakeFrame(out var clicked);
                gui.BeginFrame(input.WindowPointer, clicked);
                if ((command & WindowCommand.ToggleFullscreen) != 0)
                {
                    engine.Display.Mode = engine.Display.Mode == ScreenMode.FullScreen ? ScreenMode.Windowed : ScreenMode.FullScreen;
                }
                ApplyScreenMode(engine);

                // The devices' events and the script's meet in one queue, so both reach the game the same way.
                feed.Apply(engine, delta);
                engine.Frame(delta);
                RunUnseenFrames(engine, clock, frameStart);
                if (engine.QuitRequested)
                {
                    // QUIT was used: nothing more is drawn, the window goes.
                    frames++;
                    options.FrameCompleted?.Invoke(new FrameTiming(frames, clock.Elapsed.TotalSeconds - frameStart, frameStart - previousStart));
                    break;
                }
                audio?.AfterFrame(engine);
                awake.Update(engine.Time.SleepTimeout == SleepTimeout.NeverSleep && Raylib.IsWindowFocused(), now);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                scene.Draw(engine, box);
                ui.Draw(engine, box);
                PluginScreensRenderer.Draw(engine.PluginScreens, fonts, box.Scale, new System.Numerics.Vector2(box.OffsetX, box.OffsetY),
                    engine.Ui.ControlScheme == ControlScheme.Controller);
                engine.DrawOverlay(gui);
                saved += SaveDueScreenshots(engine, command);
                // After the screenshots: a picture of the game never carries the line that says it was taken.
                NoticePainter.Draw(engine.Notice, fonts, box);
                Raylib.EndDrawing();
                // Presenting polled the window's events: collect them before the next poll overwrites them.
                input.Collect();
                textures.EndFrame();
                frames++;

                var work = clock.Elapsed.TotalSeconds - frameStart;
                options.FrameCompleted?.Invoke(new FrameTiming(frames, work, frameStart - previousStart));
                if (engine.QuitRequested
                    || feed.ReplayEnded
                    || (options.MaxFrames > 0 && frames >= options.MaxFrames)
                    || (options.QuitAfterScreenshots && pending.Count == 0))
                {
                    break;
                }
                WaitForNextFrame(engine, clock, frameStart, input, audio);
            }
            return saved;
        }

        /// <summary>
        /// Frames of a replay the game leaves unseen (a watched play's wait before its first tap) run
        /// back to back after the frame just run, each mixed as any frame is, until one is to be shown,
        /// a script line wants this frame (a shot or dump), or a share of a second has gone, so the
        /// window keeps answering through a long wait. The frames are the replay's own, one by one, so
        /// the play after them is the one kept.
        /// </summary>
        private void RunUnseenFrames(Engine engine, Stopwatch clock, double frameStart)
        {
            if (engine.Tape.Unseen)
            {
                // The frame just run is the first of a stretch, or goes on with one.
                unseenFrames++;
            }
            while (engine.Tape.Unseen && !engine.QuitRequested && feed.Captures.Count == 0
                && clock.Elapsed.TotalSeconds - frameStart < UnseenSecondsPerFrame)
            {
                audio?.AfterFrame(engine);
                var delta = feed.DeltaFor(engine, 0f);
                feed.Apply(engine, delta);
                engine.Frame(delta);
                unseenFrames++;
            }
            if (!engine.Tape.Unseen && unseenFrames > 0)
            {
                options.Log?.Info($"replay: {unseenFrames} frames run unseen before the first one shown");
                unseenFrames = 0;
            }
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
        private static void WaitForNextFrame(Engine engine, Stopwatch clock, double frameStart, InputMapper input, GameAudio? audio)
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
                audio?.Pump();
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

        private int SaveDueScreenshots(Engine engine, WindowCommand command)
        {
            var count = 0;
            var time = engine.Time.UnscaledTimeAsDouble;
            while (pending.Count > 0 && pending[0].AtSeconds <= time)
            {
                count += Screenshot(pending[0].Path) ? 1 : 0;
                pending.RemoveAt(0);
            }
            var captures = feed.Captures;
            for (var i = 0; i < captures.Count; i++)
            {
                if (captures[i].Action == ScriptAction.Shot)
                {
                    count += Screenshot(captures[i].Target!) ? 1 : 0;
                }
            }
            if ((command & WindowCommand.Screenshot) != 0)
            {
                count += PlayersScreenshot(engine) ? 1 : 0;
            }
            return count;
        }

        /// <summary>The screenshot key's picture, into the data folder; the screen says for a moment whether it was saved.</summary>
        private bool PlayersScreenshot(Engine engine)
        {
            var folder = Path.Combine(options.DataDirectory ?? ".", "screenshots");
            var name = $"impactdash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
            bool ok;
            try
            {
                ok = Screenshot(Path.Combine(folder, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The folder can't be made (a file in its place, no right to write): the game goes on.
                options.Log?.Engine($"screenshot failed: {Path.GetFullPath(Path.Combine(folder, name))}: {e.Message.TrimEnd('.')}");
                ok = false;
            }
            engine.Notice.Show(Texts.Of(engine)[ok ? TextKey.ScreenshotSaved : TextKey.ScreenshotFailed]);
            return ok;
        }

        private bool Screenshot(string path)
        {
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            var image = Raylib.LoadImageFromScreen();
            string? failure;
            try
            {
                // Encoded in memory and written as any output of the run is: never through a link,
                // into a named pipe or over the game's own files, and whole or not at all.
                failure = WritePng(image, full);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            if (failure is null)
            {
                options.Log?.Info($"screenshot: {full}");
            }
            else
            {
                options.Log?.Engine($"screenshot failed: {full}: {failure}");
            }
            return failure is null;
        }

        private unsafe string? WritePng(Image image, string full)
        {
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png is null || size <= 0)
            {
                return "the image could not be encoded";
            }
            try
            {
                OutputFile.WriteWhole(full, new ReadOnlySpan<byte>(png, size), options.OutputGuard);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message.TrimEnd('.');
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }

        public void Dispose()
        {
            input.Dispose();
            awake.Dispose();
            audio?.Dispose();
            scene.Dispose();
            textures.Dispose();
            fonts.Dispose();
        }
    }
}
