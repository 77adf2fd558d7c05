using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Writes what is on screen as JSON, for tests and reviews: the scene's name, every object with
/// its active state and position (and, drawn, its world bounds), every label's text and every panel's shown state, and what the
/// ad and services plugins show over the scene.
/// </summary>
public static class SceneDump
{
    /// <param name="describe">Extra facts about an object (label text, panel state).</param>
    /// <param name="guard">Asked about the file's real path as it is written (see <see cref="OutputFile"/>).</param>
    /// <exception cref="IOException">The file can't be written; the message says why, and no half-written file is left.</exception>
    public static void Write(Engine engine, string path, Func<GameObject, IEnumerable<KeyValuePair<string, object?>>> describe,
        Func<string, string?>? guard = null)
    {
        // The whole document first, then the file at once: a failure on the way leaves no broken JSON.
        var document = new ArrayBufferWriter<byte>(64 * 1024);
        using (var json = new Utf8JsonWriter(document, new JsonWriterOptions
        {
            Indented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            WriteDocument(json, engine, describe);
        }
        // The start-up check lets a file go into a folder not made yet, as screenshots do; it is made.
        OutputFile.WriteWhole(path, document.WrittenSpan, guard);
    }

    private static void WriteDocument(Utf8JsonWriter json, Engine engine, Func<GameObject, IEnumerable<KeyValuePair<string, object?>>> describe)
    {
        json.WriteStartObject();
        json.WriteString("scene", engine.Scenes.ActiveSceneName);
        json.WriteNumber("frame", engine.Time.FrameCount);
        json.WriteNumber("time", engine.Time.TimeAsDouble);
        json.WriteNumber("unscaledTime", engine.Time.UnscaledTimeAsDouble);
        json.WriteStartArray("objects");
        foreach (var obj in engine.Objects)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }
            json.WriteStartObject();
            json.WriteString("name", obj.Name);
            json.WriteString("path", PathOf(obj));
            json.WriteString("tag", obj.Tag);
            json.WriteBoolean("active", obj.ActiveInHierarchy);
            json.WriteBoolean("activeSelf", obj.ActiveSelf);
            var p = obj.Transform.Position;
            json.WriteStartArray("position");
            WriteNumber(json, p.X);
            WriteNumber(json, p.Y);
            WriteNumber(json, p.Z);
            json.WriteEndArray();
            WriteBounds(json, obj);
            foreach (var (key, value) in describe(obj))
            {
                json.WritePropertyName(key);
                JsonSerializer.Serialize(json, Finite(value), SceneDumpJson.Default.Object);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        WritePluginScreens(json, engine.PluginScreens);
        // Only while one shows, so a dump without one reads as before.
        if (engine.Notice.Shown)
        {
            json.WriteString("notice", engine.Notice.Text);
        }
        json.WriteEndObject();
    }

    /// <summary>The banner, ad card and services screen the plugins show over the scene.</summary>
    private static void WritePluginScreens(Utf8JsonWriter json, PluginScreens screens)
    {
        json.WriteStartObject("pluginScreens");
        json.WriteString("banner", screens.Banner?.Label);
        if (screens.Card is { } card)
        {
            json.WriteStartObject("card");
            json.WriteString("kind", card.Kind.ToString());
            json.WriteString("title", card.Title);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("card");
        }
        if (screens.Screen is { } screen)
        {
            json.WriteStartObject("screen");
            json.WriteString("kind", screen.Kind.ToString());
            json.WriteString("title", screen.Title);
            json.WriteString("player", screen.Player);
            if (screen.Tabs.Count > 0)
            {
                json.WriteStartArray("tabs");
                foreach (var tab in screen.Tabs)
                {
                    json.WriteStringValue(tab);
                }
                json.WriteEndArray();
                json.WriteString("tab", screen.Tabs[screen.SelectedTab]);
                // Where each tab is drawn (x, y, width, height on the canvas), for a click on it.
                json.WriteStartArray("tabRects");
                for (var i = 0; i < screen.Tabs.Count; i++)
                {
                    var r = PluginScreenLayout.Tab(i);
                    json.WriteStartArray();
                    WriteNumber(json, r.X);
                    WriteNumber(json, r.Y);
                    WriteNumber(json, r.Width);
                    WriteNumber(json, r.Height);
                    json.WriteEndArray();
                }
                json.WriteEndArray();
            }
            json.WriteStartArray("rows");
            foreach (var row in screen.Rows)
            {
                json.WriteStringValue($"{row.Rank} {row.Name} {row.Value}");
            }
            json.WriteEndArray();
            // The same rows in full: kind, rank, name, value, date and whether the row is the marked one.
            json.WriteStartArray("entries");
            foreach (var row in screen.Rows)
            {
                json.WriteStartObject();
                json.WriteString("kind", row.Kind.ToString());
                json.WriteNumber("rank", row.Rank);
                json.WriteString("name", row.Name);
                json.WriteString("value", row.Value);
                json.WriteString("date", row.Detail);
                json.WriteBoolean("marked", row.IsMarked);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("screen");
        }
        json.WriteEndObject();
    }

    /// <summary>For an object whose shape is drawn: the world box around it, "bounds": [minX, minY, minZ, maxX, maxY, maxZ].</summary>
    private static void WriteBounds(Utf8JsonWriter json, GameObject obj)
    {
        if (obj.GetComponent<MeshRenderer>() is not { IsActiveAndEnabled: true } renderer)
        {
            return;
        }
        var (min, max) = MeshBounds.Of(renderer);
        json.WriteStartArray("bounds");
        foreach (var v in new[] { min.X, min.Y, min.Z, max.X, max.Y, max.Z })
        {
            WriteNumber(json, v);
        }
        json.WriteEndArray();
    }

    /// <summary>JSON has no infinity or NaN (a far-flung ghost, a broken shape): such a number is written as null.</summary>
    private static void WriteNumber(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteNullValue();
        }
    }

    // The same rule for the values the description gives: a number that isn't finite is null.
    private static object? Finite(object? value) => value switch
    {
        float f when !float.IsFinite(f) => null,
        double d when !double.IsFinite(d) => null,
        float[] list when !Array.TrueForAll(list, float.IsFinite) => Array.ConvertAll(list, v => float.IsFinite(v) ? (float?)v : null),
        _ => value,
    };

    private static string PathOf(GameObject obj) =>
        obj.Parent is null ? obj.Name : PathOf(obj.Parent) + "/" + obj.Name;
}
