using System.Text.Json.Serialization;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Compiled JSON metadata for the values <see cref="UiQueries.Describe"/> gives the dump, so the
/// precompiled (native) executable, which has no reflection-based serialization, writes them too.
/// </summary>
[JsonSerializable(typeof(object))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(float?[]))]
[JsonSerializable(typeof(int[]))]
internal sealed partial class SceneDumpJson : JsonSerializerContext;
