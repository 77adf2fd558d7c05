using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.scenes;

public static partial class GameScene
{
    private const float TrackHalfWidth = 4.5f;
    private const float TrackStartZ = -20f;
    private const float TrackEndZ = 320f;

    private static void BuildWorld(Engine e, Look look)
    {
        var world = e.CreateObject("World");
        var length = TrackEndZ - TrackStartZ;
        var middle = (TrackStartZ + TrackEndZ) / 2f;

        // The track is the one static collider targets land and slide on.
        var track = SceneKit.Shape(e, "Track", world, MeshKind.Box, look.Asphalt,
            new Vector3(0f, -0.5f, middle), new Vector3(TrackHalfWidth * 2f, 1f, length));
        track.AddComponent(new BoxCollider());

        SceneKit.Shape(e, "Grass", world, MeshKind.Plane, look.Grass, new Vector3(0f, -0.05f, middle), new Vector3(220f, 1f, length + 200f));
        // Targets knocked off the track land in the grass and come to rest there, instead of
        // falling (and being simulated) for ever.
        var ground = e.CreateObject("Ground", world);
        ground.Transform.LocalPosition = new Vector3(0f, -0.55f, middle);
        ground.Transform.LocalScale = new Vector3(220f, 1f, length + 200f);
        ground.AddComponent(new BoxCollider());

        for (var side = -1; side <= 1; side += 2)
        {
            SceneKit.Shape(e, side < 0 ? "Rail_L" : "Rail_R", world, MeshKind.Box, look.RailRed,
                new Vector3(side * (TrackHalfWidth + 0.2f), 0.25f, middle), new Vector3(0.35f, 0.5f, length));
        }
        for (var z = 0f; z < EndBoxZ - 4f; z += 8f)
        {
            for (var lane = -1; lane <= 1; lane += 2)
            {
                SceneKit.Shape(e, "Lane", world, MeshKind.Box, look.LaneLine, new Vector3(lane * 1.5f, 0.01f, z + 2f), new Vector3(0.12f, 0.02f, 3.2f));
            }
            // White blocks on the rails every few metres give a sense of speed.
            for (var side = -1; side <= 1; side += 2)
            {
                SceneKit.Shape(e, "RailStripe", world, MeshKind.Box, look.RailWhite,
                    new Vector3(side * (TrackHalfWidth + 0.2f), 0.26f, z), new Vector3(0.37f, 0.52f, 1.6f));
            }
        }
        SceneKit.Shape(e, "StartLine", world, MeshKind.Box, look.LaneLine, new Vector3(0f, 0.012f, 1.2f), new Vector3(TrackHalfWidth * 2f, 0.02f, 0.5f));
        for (var i = 0; i < 9; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                if ((i + row) % 2 == 0)
                {
                    SceneKit.Shape(e, "Checker", world, MeshKind.Box, look.Checker,
                        new Vector3(-4f + i, 0.012f, EndBoxZ - 4f + row), new Vector3(1f, 0.02f, 1f));
                }
            }
        }

        BuildTrees(e, world, look);
        BuildStands(e, world, look);
    }

    private static void BuildTrees(Engine e, GameObject world, Look look)
    {
        var i = 0;
        for (var z = -10f; z < TrackEndZ + 30f; z += 20f)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * (9f + (i * 7 % 5));
                var height = 2.2f + (i * 13 % 7) * 0.25f;
                var tree = e.CreateObject("Tree", world);
                tree.Transform.LocalPosition = new Vector3(x, 0f, z + (i % 3) * 2f);
                SceneKit.Shape(e, "Trunk", tree, MeshKind.Cylinder, look.Trunk, new Vector3(0f, height / 2f, 0f), new Vector3(0.45f, height, 0.45f));
                SceneKit.Shape(e, "Crown", tree, MeshKind.Sphere, i % 2 == 0 ? look.Leaves : look.LeavesLight,
                    new Vector3(0f, height + 1.1f, 0f), new Vector3(2.8f, 2.6f, 2.8f));
                i++;
            }
        }
    }

    private static void BuildStands(Engine e, GameObject world, Look look)
    {
        // Seats behind the end box, with a crowd of little blocks watching the finish.
        for (var step = 0; step < 4; step++)
        {
            var z = EndBoxZ + 10f + step * 2f;
            var y = 0.6f + step * 1.1f;
            SceneKit.Shape(e, "Stand", world, MeshKind.Box, look.Stand, new Vector3(0f, y / 2f, z), new Vector3(26f, y, 2f));
            for (var seat = 0; seat < 12; seat++)
            {
                SceneKit.Shape(e, "Fan", world, MeshKind.Capsule, (seat + step) % 2 == 0 ? look.Crowd1 : look.Crowd2,
                    new Vector3(-11f + seat * 2f, y + 0.45f, z), new Vector3(0.6f, 0.9f, 0.6f));
            }
        }
    }
}
