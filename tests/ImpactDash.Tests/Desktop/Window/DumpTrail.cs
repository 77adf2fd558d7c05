using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A run's scene dumps, one every <see cref="Every"/> seconds from the moment its first screen is
/// up, for a test that acts with real X events at moments the script can't know: the test reads
/// them in turn until one shows what its last action should have brought, and clicks controls
/// by their rectangles in the dump.
/// </summary>
internal sealed class DumpTrail(XDisplayRig.GameRun run, string folder)
{
    public const double Every = 0.25;

    /// <summary>Four minutes of dumps: far past any screen a busy machine still has to reach.</summary>
    public const int Count = 960;

    private int next;

    /// <summary>The input script: wait for <paramref name="first"/> to show, then dump every <see cref="Every"/> seconds.</summary>
    public static string Script(string folder, string first)
    {
        var text = new StringBuilder($"0 wait {first} 90\n");
        for (var i = 0; i < Count; i++)
        {
            text.Append(((i + 1) * Every).ToString("0.##", CultureInfo.InvariantCulture)).Append(" dump ").AppendLine(Path.Combine(folder, File(i)));
        }
        return text.ToString();
    }

    private static string File(int i) => $"trail-{i:000}.json";

    /// <summary>The next dump that <paramref name="shows"/>; fails naming <paramref name="what"/> and the last dump's shown labels when none does.</summary>
    public JsonElement Until(Func<JsonElement, bool> shows, string what)
    {
        JsonElement dump = default;
        while (next < Count)
        {
            dump = run.WaitForDump(Path.Combine(folder, File(next++)), what);
            if (shows(dump))
            {
                return dump;
            }
        }
        throw new Xunit.Sdk.XunitException($"no dump showed {what}; the last showed: {string.Join(" | ", Labels(dump))}");
    }

    /// <summary>The next dump where the control <paramref name="name"/> is shown.</summary>
    public JsonElement UntilShown(string name) => Until(d => Find(d, name) is not null, $"{name} shown");

    /// <summary>
    /// The next dump where the control <paramref name="name"/> is shown where it was in the dump
    /// before: a popup that slides in has come to rest, so a click at its place meets it.
    /// </summary>
    public JsonElement UntilSettled(string name)
    {
        string? last = null;
        return Until(d =>
        {
            var rect = Find(d, name) is { } o && o.TryGetProperty("rect", out var r) ? r.GetRawText() : null;
            var settled = rect is not null && rect == last;
            last = rect;
            return settled;
        }, $"{name} shown at rest");
    }

    /// <summary>The shown object named <paramref name="name"/> in a dump, or null.</summary>
    public static JsonElement? Find(JsonElement dump, string name)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("name").GetString() == name && o.GetProperty("active").GetBoolean())
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The centre of a dump's rectangle [x, y, width, height], in canvas units.</summary>
    public static Vector2 Centre(JsonElement rect)
    {
        var r = rect.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new Vector2(r[0] + r[2] / 2, r[1] + r[3] / 2);
    }

    private static IEnumerable<string> Labels(JsonElement dump) =>
        dump.ValueKind != JsonValueKind.Object ? [] :
        dump.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("active").GetBoolean() && o.TryGetProperty("label", out var l) && l.GetString() is { Length: > 0 })
            .Select(o => $"{o.GetProperty("name").GetString()}: {o.GetProperty("label").GetString()}");
}
