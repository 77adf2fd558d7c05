using System.Globalization;
using System.Text;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A scripted walk through the game: the input script's lines and the stops where a screenshot
/// and a scene dump are taken on one frame, each stop with its checks; times in unscaled seconds since launch.
/// </summary>
internal sealed class WalkPlan
{
    private readonly StringBuilder script = new();
    private readonly List<(double At, string Name, Action<WalkScreen> Check)> stops = [];

    public IReadOnlyList<(double At, string Name, Action<WalkScreen> Check)> Stops => stops;

    public string Script => script.ToString();

    public WalkPlan Do(double at, string line)
    {
        script.Append(at.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').AppendLine(line);
        return this;
    }

    /// <summary>Taps at a keen player's pace from <paramref name="from"/> for <paramref name="seconds"/>.</summary>
    public WalkPlan Taps(double from, double seconds)
    {
        for (var t = from; t < from + seconds; t += 0.15)
        {
            Do(t, "tap");
        }
        return this;
    }

    public WalkPlan Stop(double at, string name, Action<WalkScreen> check)
    {
        stops.Add((at, name, check));
        return this;
    }

    /// <summary>The game's options for the stops: a screenshot and a dump at each, into <paramref name="folder"/>.</summary>
    public IEnumerable<string> StopArguments(string folder)
    {
        for (var i = 0; i < stops.Count; i++)
        {
            var at = stops[i].At.ToString("0.###", CultureInfo.InvariantCulture);
            var file = Path.Combine(folder, FileName(i));
            yield return "--screenshot-at";
            yield return at;
            yield return file + ".png";
            yield return "--dump-at";
            yield return at;
            yield return file + ".json";
        }
    }

    public string FileName(int stop) => $"{stop + 1:00}-{stops[stop].Name}";
}
