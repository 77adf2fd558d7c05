using System.Text.Json.Serialization;

namespace ImpactDash.save;

/// <summary>
/// Compiled JSON metadata of the saved record, so reading and writing it at start-up and at the end
/// of a play needs no run-time code generation (that cost a fresh process tens of milliseconds).
/// Other records still go through reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DataManager.GameData))]
[JsonSerializable(typeof(WorldAccount))]
[JsonSerializable(typeof(ChosenName))]
internal sealed partial class SavedRecordJson : JsonSerializerContext;
