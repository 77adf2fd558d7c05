using System.Text.Encodings.Web;
using System.Text.Json;
using ImpactDash.Platform.Core;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Writes what is on screen as JSON, for tests and reviews: the scene's name, every object with
/// its active state and position, every label's text and every panel's shown state.
/// </summary>
public static class SceneDump
{
    /// <param name="describe">Extra facts about an object (label text, panel state).</param>
    public static void Write(Engine engine, string path, Func<GameObject, IEnumerable<KeyValuePair<string, object?>>> describe)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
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
            json.WriteNumberValue(p.X);
            json.WriteNumberValue(p.Y);
            json.WriteNumberValue(p.Z);
            json.WriteEndArray();
            foreach (var (key, value) in describe(obj))
            {
                json.WritePropertyName(key);
                JsonSerializer.Serialize(json, value, SceneDumpJson.Default.Object);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static string PathOf(GameObject obj) =>
        obj.Parent is null ? obj.Name : PathOf(obj.Parent) + "/" + obj.Name;
}
