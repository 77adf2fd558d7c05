/*
 * Boots small scenes in a test engine and hands them to SceneDump.Write. One holds an object at a
 * non-finite position, and its dump is parsed back; the other is empty and goes to a device that
 * takes no data.
 */
using System.Numerics;
using System.Text.Json;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Rendering;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>A scene dump of a scene gone wrong still reads as JSON, and one that can't be written says why.</summary>
public sealed class SceneDumpFaultTests
{
    public static TheoryData<string, float> NonFinite => new()
    {
        { "a ghost flung to infinity", float.PositiveInfinity },
        { "a position that is not a number", float.NaN },
        { "a drawn shape far below", float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void ANumberThatIsNotFiniteIsWrittenAsNullAndTheDumpStaysWhole(string what, float value)
    {
        using var dir = new TempFolder();
        using var engine = TestEngines.Create();
        engine.Scenes.Register("Broken", e =>
        {
            var far = e.CreateObject("Far");
            far.Transform.LocalPosition = new Vector3(value, 0f, 1f);
            // The mesh gives the object bounds, which follow its position, so the bad value
            // reaches the dump in two places.
            far.AddComponent(new MeshRenderer { Mesh = MeshKind.Box });
        });
        engine.Boot("Broken");
        engine.Frames(1);

        SceneDump.Write(engine, dir.File("dump.json"), UiQueries.Describe);

        // JSON has no literal for NaN or infinity, so parsing already fails if one was written as
        // it stands.
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var far = json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Far");
        var position = far.GetProperty("position").EnumerateArray().ToArray();
        Assert.True(position[0].ValueKind == JsonValueKind.Null, what);
        // Only the bad component becomes null; z keeps its 1.
        Assert.Equal(1f, position[2].GetSingle());
        Assert.Contains(far.GetProperty("bounds").EnumerateArray(), v => v.ValueKind == JsonValueKind.Null);
    }

    [SkippableFact]
    public void ADumpOntoAFullDeviceFailsSayingWhy()
    {
        // On Linux, writes to /dev/full fail with "no space left", which gives a full disk without
        // mounting one.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        using var engine = TestEngines.Create();
        engine.Scenes.Register("Empty", _ => { });
        engine.Boot("Empty");

        var e = Assert.Throws<IOException>(() => SceneDump.Write(engine, "/dev/full", UiQueries.Describe));
        Assert.Contains("No space left on device", e.Message);
    }
}
