using System.Runtime.CompilerServices;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform;
using ImpactDash.Platform.Input;

namespace ImpactDash.Tests.Support;

/// <summary>
/// How the tests drive an engine in process: whole frames of a fixed step, frames until a condition
/// holds (failing with what was on screen), and a player's clicks and keys put through the input
/// queue, as a host hands its devices' events to the engine.
/// </summary>
internal static class EngineSteps
{
    /// <summary>A frame at 60 frames a second.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Frames an <see cref="Until"/> runs before it gives up: ten minutes of play at 60 a second, far past any wait a test has.</summary>
    public const int Deadline = 36_000;

    // How long a wait between frames may last for the network or another thread's answer: a
    // request's own time-out ends it sooner; only a hang meets this.
    private static readonly TimeSpan WorkWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan PostedWait = TimeSpan.FromMilliseconds(5);
    private const int LinesShown = 8;

    private static readonly ConditionalWeakTable<Engine, FrameDriver> Drivers = new();

    /// <summary>
    /// Makes <paramref name="frame"/> the way every step of this vocabulary runs a frame of
    /// <paramref name="engine"/>, with the player's events going into <paramref name="queue"/>: for a
    /// rig that feeds its frames as a host does (an input feed, a script). Call before the first step.
    /// </summary>
    public static void DriveWith(this Engine engine, InputQueue queue, Action<float> frame) =>
        Drivers.AddOrUpdate(engine, new FrameDriver(queue, frame));

    /// <summary>The queue a player's pointer and keys go into, handed to the engine at the start of each frame.</summary>
    public static InputQueue Queue(this Engine engine) => DriverOf(engine).Queue;

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="step"/> seconds each.</summary>
    public static void Frames(this Engine engine, int count, float step = Frame)
    {
        var driver = DriverOf(engine);
        for (var i = 0; i < count; i++)
        {
            driver.Frame(step);
        }
    }

    /// <summary>Runs frames of <paramref name="step"/> seconds until at least <paramref name="seconds"/> more have passed.</summary>
    public static void Seconds(this Engine engine, double seconds, float step = Frame) =>
        // The tolerance keeps a float step's rounding from adding a frame to a whole number of them.
        engine.Frames((int)Math.Ceiling(seconds / step - 1e-3), step);

    /// <summary>
    /// Runs frames of <paramref name="step"/> seconds until <paramref name="condition"/> holds (asked
    /// before each frame, so none runs when it already does); the frames it took. After
    /// <paramref name="deadline"/> frames it fails, naming <paramref name="what"/> and what was on screen.
    /// </summary>
    /// <param name="wait">What the frames wait on between them, when something other than game time moves the screen on.</param>
    public static int Until(this Engine engine, Func<bool> condition, string what, float step = Frame, int deadline = Deadline,
        BetweenFrames wait = BetweenFrames.Nothing)
    {
        var driver = DriverOf(engine);
        for (var frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }
            if (frames >= deadline)
            {
                Assert.Fail($"{what} never came in {frames} frames; on screen: {ScreenText.Of(engine)}; the engine's last lines: [{LastLines(engine)}]");
            }
            driver.Frame(step);
            switch (wait)
            {
                case BetweenFrames.Network:
                    engine.Web.WaitForNetwork(WorkWait);
                    break;
                case BetweenFrames.Posted:
                    engine.MainLoop.WaitForWork(PostedWait);
                    break;
            }
        }
    }

    /// <summary>
    /// <see cref="Until"/> with frames of no time for a screen that waits on a server: game time stands
    /// still, and between frames the web requests still out are waited for, as their answers are what
    /// moves the screen on.
    /// </summary>
    public static int UntilAnswered(this Engine engine, Func<bool> condition, string what) =>
        engine.Until(condition, what, 0f, wait: BetweenFrames.Network);

    /// <summary>Runs frames until <paramref name="scene"/> is the loaded scene.</summary>
    public static int UntilScene(this Engine engine, string scene, float step = Frame) =>
        engine.Until(() => engine.Scenes.ActiveSceneName == scene, $"scene \"{scene}\"", step);

    /// <summary>
    /// A player's click on the shown control of that name, at its rectangle's centre: the press goes
    /// in on one frame and the release on the next, and both frames run.
    /// </summary>
    public static void Click(this Engine engine, string control, float step = Frame)
    {
        engine.QueueClick(control);
        engine.Frames(2, step);
    }

    /// <summary>Queues a click on the shown control of that name without running a frame, for a script of a rig's own to take.</summary>
    public static void QueueClick(this Engine engine, string control)
    {
        if (UiQueries.Locate(engine, control) is not { } at)
        {
            Assert.Fail($"no shown control \"{control}\" to click; on screen: {ScreenText.Of(engine)}");
            return;
        }
        var queue = engine.Queue();
        queue.Down(at.X, at.Y);
        queue.Up(at.X, at.Y);
    }

    /// <summary>A key press, by the name the window gives the key, and the frame that takes it.</summary>
    public static void Press(this Engine engine, string key, float step = Frame)
    {
        engine.Queue().Key(key);
        engine.Frames(1, step);
    }

    /// <summary>Text as the window's character input gives it: one character (code point) a frame.</summary>
    public static void Type(this Engine engine, string text, float step = Frame)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            engine.Queue().Text(rune.Value);
            engine.Frames(1, step);
        }
    }

    /// <summary>The back key (the window's Escape) and the frame that takes it.</summary>
    public static void Back(this Engine engine, float step = Frame)
    {
        engine.Queue().Back();
        engine.Frames(1, step);
    }

    // The engine's lines tell what the screen can't: an error in a step, a scene not in the build, a server's answer.
    private static string LastLines(Engine engine) =>
        string.Join(" | ", engine.Log.EngineLines.Skip(Math.Max(0, engine.Log.EngineLines.Count - LinesShown)));

    private static FrameDriver DriverOf(Engine engine) => Drivers.GetValue(engine, FrameDriver.Plain);
}
