using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Runs the engine with no window on a simulated clock: each frame lasts exactly one period of
/// the frame-rate target (or, replaying, the recorded time), and frames follow each other as fast as the machine allows.
/// </summary>
public static class HeadlessHost
{
    public const int DefaultFrameRate = 60;

    /// <summary>Runs frames until the game quits, <paramref name="frameLimit"/> frames have run or a replay has run all its frames.</summary>
    public static long Run(Engine engine, InputFeed input, long? frameLimit, Action? afterFrame = null)
    {
        long frames = 0;
        while (!engine.QuitRequested && !input.ReplayEnded && (frameLimit is not { } limit || frames < limit))
        {
            var rate = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : DefaultFrameRate;
            var delta = input.DeltaFor(1f / rate);
            input.Apply(engine, delta);
            engine.Frame(delta);
            afterFrame?.Invoke();
            frames++;
        }
        return frames;
    }
}
