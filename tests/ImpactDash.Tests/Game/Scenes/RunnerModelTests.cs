using System.Numerics;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.scenes;
using ImpactDash.Tests.Game.Lobby;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Scenes;

/// <summary>The runner's arms, legs and head stay on its body (their drawn meshes meet its box), standing, running and cheering, in the lobby and in a play.</summary>
[Collection("Gameplay")]
public sealed class RunnerModelTests
{
    public static TheoryData<string> Scenes => [RobbyScene.Name, GameScene.Name];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void LimbsAndHeadJoinTheBodyThroughEveryClip(string scene)
    {
        using var engine = TestEngines.Create(settings: TestEngines.Settings(("Services:Provider", "offline")));
        GameSetup.Register(engine);
        GameSetup.Start(engine, scene);
        engine.Boot(scene);
        engine.Frames(1);
        var runner = engine.FindObject("Player")!;
        var animator = runner.GetComponent<Animator>()!;
        foreach (var state in animator.States)
        {
            Assert.True(animator.Play(state.Name));
            animator.Speed = 1f;
            // A frame short of a tenth of a second apart, so the samples walk through each clip's keys.
            for (var t = 0f; t <= state.Clip.Length + 0.1f; t += 0.09f)
            {
                engine.Frame(0.09f);
                AssertJoined(runner, $"{scene}, {state.Name} at {animator.StateTime:F2} s");
            }
        }
    }

    [Fact]
    public void LimbsJoinTheBodyInEverySkinOnShowInTheLobby()
    {
        using var lobby = new LobbyRig();
        var runner = lobby.Object("Player");
        for (var skin = 0; skin < lobby.Skins.Length; skin++)
        {
            AssertJoined(runner, $"skin {skin + 1}, {lobby.Label("Label_Num")}");
            lobby.Engine.Click("BTN_RIGHT");
        }
    }

    // Touching to within a centimetre counts as joined.
    private const float Touch = 0.01f;

    private static void AssertJoined(GameObject runner, string when)
    {
        var body = runner.FindChild("Body_Mesh")!.Transform;
        foreach (var name in new[] { "ArmL_Mesh", "ArmR_Mesh", "LegL_Mesh", "LegR_Mesh", "Head_Mesh" })
        {
            var part = runner.FindChild(name)!;
            var gap = ShapeBuilder.Build(part.GetComponent<MeshRenderer>()!.Mesh).Positions
                .Min(v => DistanceToBox(body, part.Transform.TransformPoint(v)));
            Assert.True(gap <= Touch, $"{name} is {gap:F3} off the body ({when})");
        }
    }

    /// <summary>World distance from <paramref name="point"/> to the unit box drawn at <paramref name="box"/> (0 inside it).</summary>
    private static float DistanceToBox(Transform box, Vector3 point)
    {
        var toWorld = box.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toBox);
        var nearest = Vector3.Clamp(Vector3.Transform(point, toBox), new Vector3(-0.5f), new Vector3(0.5f));
        return Vector3.Distance(Vector3.Transform(nearest, toWorld), point);
    }
}
