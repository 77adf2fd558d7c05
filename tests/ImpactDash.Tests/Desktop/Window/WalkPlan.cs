using System.Globalization;
using System.Text;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A scripted walk through the game: the input script's lines, the waits that hold them until the
/// game shows what the next lines need, and the stops where a screenshot and a scene dump are taken
/// on one frame (the script's shot and dump lines), each stop with its checks. Times are unscaled
/// seconds since the last wait was met (since launch before the first).
/// </summary>
internal sealed class WalkPlan
{
    /// <summary>How long the game waits for each screen: generous, so a machine whose every core is busy still gets there.</summary>
    public const double Deadline = 90;

    private readonly List<(double At, string Line, int Stop)> lines = [];
    private readonly List<(string Name, Action<WalkScreen> Check)> stops = [];

    public IReadOnlyList<(string Name, Action<WalkScreen> Check)> Stops => stops;

    /// <summary>Holds the lines after it until the game shows <paramref name="what"/>: "scene NAME", a control's name, or "gone NAME".</summary>
    public WalkPlan Wait(string what, double deadline = Deadline) => Add(0, $"wait {what} {Seconds(deadline)}");

    public WalkPlan Do(double at, string line) => Add(at, line);

    /// <summary>
    /// Taps twenty times a second from <paramref name="from"/> for <paramref name="seconds"/>: a very
    /// keen player, whose runner reaches the end box in about 4 s at 60 frames a second. A slower
    /// window takes the taps in turn (two frames each) and the run lasts longer; none is lost.
    /// </summary>
    public WalkPlan Taps(double from, double seconds)
    {
        for (var i = 0; i < seconds * 20; i++)
        {
            Do(from + i * 0.05, "tap");
        }
        return this;
    }

    public WalkPlan Stop(double at, string name, Action<WalkScreen> check)
    {
        stops.Add((name, check));
        lines.Add((at, "", stops.Count - 1));
        return this;
    }

    /// <summary>The input script, its stops writing into <paramref name="folder"/>.</summary>
    public string Script(string folder)
    {
        var text = new StringBuilder();
        foreach (var (at, line, stop) in lines)
        {
            if (stop < 0)
            {
                text.Append(Seconds(at)).Append(' ').AppendLine(line);
                continue;
            }
            var file = Path.Combine(folder, FileName(stop));
            text.Append(Seconds(at)).Append(" shot ").AppendLine(file + ".png");
            text.Append(Seconds(at)).Append(" dump ").AppendLine(file + ".json");
        }
        return text.ToString();
    }

    public string FileName(int stop) => $"{stop + 1:00}-{stops[stop].Name}";

    private WalkPlan Add(double at, string line)
    {
        lines.Add((at, line, -1));
        return this;
    }

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
