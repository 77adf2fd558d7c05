using System.Text.Json;
using System.Text.Json.Serialization;

namespace ImpactDash.Scores.Api;

/// <summary>The API's JSON, generated at build time (camelCase fields).</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip, MaxDepth = 8)]
[JsonSerializable(typeof(NewPlayerRequest))]
[JsonSerializable(typeof(NewPlayerResponse))]
[JsonSerializable(typeof(RenameRequest))]
[JsonSerializable(typeof(PlayerResponse))]
[JsonSerializable(typeof(NewPlayRequest))]
[JsonSerializable(typeof(NewPlayResponse))]
[JsonSerializable(typeof(LeaderboardResponse))]
[JsonSerializable(typeof(MyRankResponse))]
[JsonSerializable(typeof(ErrorResponse))]
public sealed partial class ScoresJson : JsonSerializerContext
{
}
