using System.Text.Json;

namespace ImpactDash.world;

/// <summary>The score server's JSON answers, read field by field; anything else in their place reads as no answer.</summary>
public static class WorldAnswers
{
    /// <summary>A new player's id and secret.</summary>
    public static (string Id, string Secret)? Account(string body) =>
        Read<(string, string)?>(body, root => Text(root, "id") is { Length: > 0 } id && Text(root, "secret") is { Length: > 0 } secret ? (id, secret) : null);

    /// <summary>The name a renamed player now has.</summary>
    public static string? Name(string body) => Read(body, root => Text(root, "name") is { Length: > 0 } name ? name : null);

    /// <summary>A rank of 1 or more and its score (a proven play's answer, or the player's own entry).</summary>
    public static (int Rank, long Score)? Rank(string body) =>
        Read<(int, long)?>(body, root => Whole(root, "rank") is { } rank and >= 1 and <= int.MaxValue && Whole(root, "score") is { } score and >= 0
            ? ((int)rank, score)
            : null);

    /// <summary>The board's entries, best first, or null when the body is no board; names come fit for one line.</summary>
    public static IReadOnlyList<WorldBoardEntry>? Board(string body) =>
        Read<IReadOnlyList<WorldBoardEntry>>(body, root =>
        {
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
            {
                return null;
            }
            var list = new List<WorldBoardEntry>();
            foreach (var e in entries.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || Whole(e, "rank") is not { } rank || rank is < 1 or > int.MaxValue
                    || Whole(e, "score") is not { } score || score < 0 || Text(e, "name") is not { } name)
                {
                    return null;
                }
                DateTimeOffset? at = e.TryGetProperty("at", out var when) && when.ValueKind == JsonValueKind.String && when.TryGetDateTimeOffset(out var t) ? t : null;
                list.Add(new WorldBoardEntry((int)rank, WorldClient.Oneline(name), score, Text(e, "play") ?? "", at));
            }
            return list;
        });

    /// <summary>The reason an error answer gives, fit for one log line.</summary>
    public static string Error(WorldReply reply) =>
        Read<string>(reply.Body, root => Text(root, "error")) is { Length: > 0 } why ? WorldClient.Oneline(why) : $"status {reply.Status}";

    private static T? Read<T>(string body, Func<JsonElement, T?> read)
    {
        try
        {
            using var json = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            return json.RootElement.ValueKind == JsonValueKind.Object ? read(json.RootElement) : default;
        }
        catch (JsonException)
        {
            return default;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static long? Whole(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n : null;
}
