using ImpactDash.Desktop.Window;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Scene dumps due at set times of the unscaled clock, each written once, after the frame that
/// reaches its time (the frame a screenshot at that time shows), and the dumps the script's dump
/// lines ask for, after the frame they were due on.
/// </summary>
internal sealed class DumpSchedule(Engine engine, IEnumerable<ScreenshotRequest> requests, InputFeed input)
{
    private readonly Queue<ScreenshotRequest> pending = new(requests.OrderBy(r => r.AtSeconds));

    public void AfterFrame()
    {
        while (pending.Count > 0 && pending.Peek().AtSeconds <= engine.Time.UnscaledTimeAsDouble)
        {
            SceneDump.Write(engine, pending.Dequeue().Path, UiQueries.Describe);
        }
        var captures = input.Captures;
        for (var i = 0; i < captures.Count; i++)
        {
            if (captures[i].Action == ScriptAction.Dump)
            {
                SceneDump.Write(engine, captures[i].Target!, UiQueries.Describe);
            }
        }
    }

    /// <summary>Headless there is nothing drawn: a shot line is noted in the log instead of taken.</summary>
    public void AfterHeadlessFrame()
    {
        AfterFrame();
        var captures = input.Captures;
        for (var i = 0; i < captures.Count; i++)
        {
            if (captures[i].Action == ScriptAction.Shot)
            {
                engine.Log.Engine($"input line {captures[i].Line}: no screenshot without a window: \"{captures[i].Target}\"");
            }
        }
    }
}
