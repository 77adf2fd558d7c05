using ImpactDash.Desktop.Frames;
using ImpactDash.Platform;
using Raylib_cs;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// The desktop window: opened, then the game's frames run in it (<see cref="FrameLoop"/>, with the
/// window's clock and picture from <see cref="WindowSession"/>), then closed. Closing the window is
/// the application's quit.
/// </summary>
public static class WindowHost
{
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
            using var session = new WindowSession(options, engine);
            try
            {
                FrameLoop.Run(engine, session.Feed, session, new FrameSinks(session.Audio, session, options.Dumps), options.MaxFrames);
                return session.Saved;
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
}
