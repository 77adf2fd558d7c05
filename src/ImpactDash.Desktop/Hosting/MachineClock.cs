namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// The machine's clock, which the executable hands the engine (<c>EngineOptions.Clock</c>), the
/// stores and their checks: the one place it is named. The engine and the game read real time only
/// through the clock they are handed, so a test hands them one it moves by hand instead.
/// </summary>
internal static class MachineClock
{
    public static TimeProvider Real => TimeProvider.System;
}
