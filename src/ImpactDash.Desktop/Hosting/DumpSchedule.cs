using ImpactDash.Desktop.Window;
using ImpactDash.Platform.Core;

namespace ImpactDash.Desktop.Hosting;

/// <summary>Scene dumps due at set times of the unscaled clock, each written once, after the frame that reaches its time (the frame a screenshot at that time shows).</summary>
internal sealed class DumpSchedule(Engine engine, IEnumerable<ScreenshotRequest> requests)
{
    private readonly Queue<ScreenshotRequest> pending = new(requests.OrderBy(r => r.AtSeconds));

    public void AfterFrame()
    {
        while (pending.Count > 0 && pending.Peek().AtSeconds <= engine.Time.UnscaledTimeAsDouble)
        {
            SceneDump.Write(engine, pending.Dequeue().Path, UiQueries.Describe);
        }
    }
}
