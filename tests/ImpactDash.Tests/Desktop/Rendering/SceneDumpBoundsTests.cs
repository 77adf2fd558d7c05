using System.Numerics;
using System.Text.Json;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Rendering;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Rendering;

/// <summary>The scene dump's "bounds": the world box around what is drawn, for drawn objects only.</summary>
public sealed class SceneDumpBoundsTests
{
    [Fact]
    public void BoundsHoldTheDrawnShapeThroughItsParentsAndOnlyDrawnObjectsHaveThem()
    {
        using var dir = new TempFolder();
        using var engine = TestEngines.Create();
        engine.Scenes.Register("Shapes", e =>
        {
            var parent = e.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
            parent.Transform.LocalScale = new Vector3(2f);
            // A capsule is half as wide as its unit cube: 0.2 × 2 × 0.5 = 0.2 wide, 2 tall.
            var capsule = e.CreateObject("Capsule", parent);
            capsule.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            capsule.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f);
            capsule.AddComponent(new MeshRenderer { Mesh = MeshKind.Capsule });
            // A unit box turned 45° about Y spans √2 along X and Z.
            var turned = e.CreateObject("Turned");
            turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            turned.AddComponent(new MeshRenderer { Mesh = MeshKind.Box });
            var hidden = e.CreateObject("Hidden");
            hidden.AddComponent(new MeshRenderer { Mesh = MeshKind.Box });
            hidden.SetActive(false);
        });
        engine.Boot("Shapes");
        engine.Frames(1);
        SceneDump.Write(engine, dir.File("dump.json"), UiQueries.Describe);

        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray()
            .ToDictionary(o => o.GetProperty("name").GetString()!, o => o);
        float[] Bounds(string name) => objects[name].GetProperty("bounds").EnumerateArray().Select(v => v.GetSingle()).ToArray();

        AssertNear([9.9f, 1f, -0.1f, 10.1f, 3f, 0.1f], Bounds("Capsule"));
        var h = MathF.Sqrt(2f) / 2f;
        AssertNear([-h, -0.5f, -h, h, 0.5f, h], Bounds("Turned"));
        Assert.False(objects["Hidden"].TryGetProperty("bounds", out _), "a hidden shape has bounds");
        Assert.False(objects["Parent"].TryGetProperty("bounds", out _), "an object with nothing drawn has bounds");
    }

    private static void AssertNear(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 0.01f, $"bounds [{string.Join(", ", actual)}], expected [{string.Join(", ", expected)}]");
        }
    }
}
