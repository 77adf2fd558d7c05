using System.Text.Json.Serialization;

namespace ImpactDash.world;

/// <summary>Compiled JSON metadata of the plays queued for the score server.</summary>
[JsonSerializable(typeof(List<QueuedPlay>))]
internal sealed partial class WorldJson : JsonSerializerContext;
