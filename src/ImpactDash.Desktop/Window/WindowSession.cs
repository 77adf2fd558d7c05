using System.Diagnostics;
using ImpactDash.Desktop.Audio;
using ImpactDash.Desktop.Frames;
using ImpactDash.Desktop.Input;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;
using ImpactDash.ui;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// Everything the window's frames own while it is open: its clock (paced real time, the devices
/// read at each frame's start) and its picture (the 3D view, the UI canvas, the debug overlay and the
/// screenshots), for <see cref="FrameLoop"/>.
/// </summary>
internal sealed partial class WindowSession : IFrameClock, IFrameSink, IDisposable
{
    private readonly WindowOptions options;
    private readonly TextureCache textures = new();
    private readonly FontCache fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly RaylibDebugGui gui;
    private readonly InputMapper input;
    private readonly ScreenAwake awake;
    private readonly List<ScreenshotRequest> pending;
    private readonly Stopwatch clock;

    public WindowSession(WindowOptions options, Engine engine)
    {
        this.options = options;
        fonts = new FontCache(options.Log, options.DataDirectory, Texts.Of(engine).All);
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(fonts, textures);
        gui = new RaylibDebugGui(fonts);
        Audio = GameAudio.Start(options.Audio ? AudioUse.Device : AudioUse.Off, options.AudioOut, options.Log);
        Feed = options.Input ?? new InputFeed(new ScriptedInput(null, _ => null));
        input = new InputMapper(Feed.Queue, options.Log) { Engine = engine.Input };
        awake = new ScreenAwake(options.Log);
        pending = options.Screenshots.OrderBy(s => s.AtSeconds).ToList();
        clock = Stopwatch.StartNew();
        frameStart = previousStart = clock.Elapsed.TotalSeconds;
        ListenToDevices();
    }

    /// <summary>The window's sound, when there is a device or a file to hear it.</summary>
    public GameAudio? Audio { get; }

    /// <summary>The run's input: the script, a replay or the autoplayer, with the devices' events joining its queue.</summary>
    public InputFeed Feed { get; }

    /// <summary>The screenshots saved so far.</summary>
    public int Saved { get; private set; }

    public void Dispose()
    {
        input.Dispose();
        awake.Dispose();
        Audio?.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
