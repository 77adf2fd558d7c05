using ImpactDash.Desktop.Frames;
using ImpactDash.Desktop.Window;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Scene dumps due at set times of the unscaled clock, each written once, after the frame that
/// reaches its time (the frame a screenshot at that time shows), and the dumps the script's dump
/// lines ask for, after the frame they were due on.
/// </summary>
internal sealed class DumpSchedule(IEnumerable<ScreenshotRequest> requests, InputFeed input, Func<string, string?>? guard = null) : IFrameSink
{
    private readonly Queue<ScreenshotRequest> pending = new(requests.OrderBy(r => r.AtSeconds));

    /// <summary>Whether a dump could not be written (each said so in one line); the run goes on and ends with the output-failed code.</summary>
    public bool Failed { get; private set; }

    private void Write(Engine engine, string path, string what)
    {
        try
        {
            SceneDump.Write(engine, path, UiQueries.Describe, guard);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed = true;
            engine.Log.Engine($"error: {what} \"{Path.GetFullPath(path)}\" could not be written: {e.Message.TrimEnd('.')}");
        }
    }

    public void AfterFrame(Engine engine)
    {
        while (pending.Count > 0 && pending.Peek().AtSeconds <= engine.Time.UnscaledTimeAsDouble)
        {
            Write(engine, pending.Dequeue().Path, "the --dump-at dump");
        }
        var captures = input.Captures;
        for (var i = 0; i < captures.Count; i++)
        {
            if (captures[i].Action == ScriptAction.Dump)
            {
                Write(engine, captures[i].Target!, $"input line {captures[i].Line}: the dump");
            }
        }
    }
}
