using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Runs the engine with no window on a simulated clock: each frame lasts exactly one period of
/// the frame-rate target, and frames follow each other as fast as the machine allows.
/// </summary>
public static class HeadlessHost
{
    public const int DefaultFrameRate = 60;

    /// <summary>Runs frames until the game quits or <paramref name="frameLimit"/> frames have run.</summary>
    public static long Run(Engine engine, ScriptedInput input, long? frameLimit)
    {
        long frames = 0;
        while (!engine.QuitRequested && (frameLimit is not { } limit || frames < limit))
        {
            var rate = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : DefaultFrameRate;
            var delta = 1f / rate;
            input.Apply(engine, engine.Time.UnscaledTimeAsDouble + delta);
            engine.Frame(delta);
            frames++;
        }
        return frames;
    }
}
