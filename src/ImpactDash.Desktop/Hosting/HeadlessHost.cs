using ImpactDash.Desktop.Audio;
using ImpactDash.Desktop.Frames;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Desktop.Hosting;

/// <summary>Runs the engine with no window, on the <see cref="HeadlessClock"/>.</summary>
public static class HeadlessHost
{
    /// <summary>
    /// Runs frames until the game quits, <paramref name="frameLimit"/> frames have run, a replay has
    /// run all its frames or a terminate request comes, then the game's quit; returns the frames run.
    /// </summary>
    /// <param name="audioOut">Where what the game plays is written (--audio-out); there is no sound card headless.</param>
    /// <param name="dumps">The scene dumps due on each frame.</param>
    internal static long Run(Engine engine, InputFeed input, long? frameLimit, WavWriter? audioOut, IFrameSink? dumps)
    {
        // Headless there is no sound card: the mixer runs only to fill the --audio-out file.
        using var audio = audioOut is null ? null : GameAudio.Start(AudioUse.Off, audioOut, engine.Log);
        var allocations = AllocationCount.For(engine.Settings);
        var frames = FrameLoop.Run(engine, input, new HeadlessClock(input, allocations), new FrameSinks(audio, new ShotLinesNoted(input), dumps), frameLimit ?? 0);
        engine.NotifyQuit();
        return frames;
    }
}
