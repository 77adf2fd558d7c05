using System.Drawing;
using System.Numerics;
using System.Text.Json;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// The controls of a scene dump: one found by its name or the words on it, and its place on the
/// canvas as the game laid it out. A test clicks or looks at a control where the game says it is,
/// so a moved control can't leave it clicking or reading some other place unnoticed.
/// </summary>
internal static class DumpControls
{
    /// <summary>
    /// The canvas rectangle of the shown control named <paramref name="control"/>, or whose label
    /// (its own or that of an object inside it) reads <paramref name="control"/>. Fails, naming the
    /// scene and every control it shows, when there is no such control or more than one.
    /// </summary>
    /// <param name="screen">What the dump is of, for the failure.</param>
    public static RectangleF Rect(JsonElement dump, string control, string screen)
    {
        var objects = dump.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("active").GetBoolean()).ToList();
        var controls = objects.Where(o => o.TryGetProperty("rect", out _)).ToList();
        var byPath = new Dictionary<string, JsonElement>();
        foreach (var c in controls)
        {
            byPath.TryAdd(c.GetProperty("path").GetString()!, c);
        }
        var found = controls.Where(o => Name(o) == control)
            .Concat(objects.Where(o => Label(o) == control).Select(o => Enclosing(o, byPath)).OfType<JsonElement>())
            .DistinctBy(o => o.GetProperty("path").GetString())
            .ToList();
        if (found.Count != 1)
        {
            var scene = dump.GetProperty("scene").GetString();
            var shown = string.Join(", ", controls.Select(c => LabelInside(c, objects) is { } words ? $"{Name(c)} \"{words}\"" : Name(c)));
            Assert.Fail(found.Count == 0
                ? $"{screen}: no shown control named or reading \"{control}\" in scene {scene}; shown: {shown}"
                : $"{screen}: {found.Count} shown controls named or reading \"{control}\" in scene {scene}; shown: {shown}");
        }
        var r = found[0].GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new RectangleF(r[0], r[1], r[2], r[3]);
    }

    /// <summary>The centre of <see cref="Rect"/> on the canvas.</summary>
    public static Vector2 Centre(JsonElement dump, string control, string screen)
    {
        var r = Rect(dump, control, screen);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static string Name(JsonElement o) => o.GetProperty("name").GetString()!;

    private static string? Label(JsonElement o) => o.TryGetProperty("label", out var l) ? l.GetString() : null;

    // The nearest control at or above an object, by the dump's paths ("Canvas/BTN_PLAY/Text").
    private static JsonElement? Enclosing(JsonElement o, Dictionary<string, JsonElement> controls)
    {
        for (var path = o.GetProperty("path").GetString(); !string.IsNullOrEmpty(path); path = Parent(path))
        {
            if (controls.TryGetValue(path, out var control))
            {
                return control;
            }
        }
        return null;
    }

    private static string? Parent(string path) => path.LastIndexOf('/') is var i and > 0 ? path[..i] : null;

    private static string? LabelInside(JsonElement control, List<JsonElement> objects)
    {
        var path = control.GetProperty("path").GetString()!;
        return Label(control) ?? objects.Where(o => o.GetProperty("path").GetString()!.StartsWith(path + "/", StringComparison.Ordinal)).Select(Label).FirstOrDefault(l => l is not null);
    }
}
