using ImpactDash.Desktop.Frames;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Desktop.Hosting;

/// <summary>The headless run's picture: there is nothing drawn, so each shot line of the script is noted in the log instead of taken.</summary>
internal sealed class ShotLinesNoted(InputFeed input) : IFrameSink
{
    public void AfterFrame(Engine engine)
    {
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
