/*
 * Builds the real game scene, sorts its mesh renderers into those on or beneath a target and those
 * of the rest, and checks that the first group fades near the camera and the second does not.
 */
using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>The game scene as built: what fades before the camera, and what of the impact's look is there.</summary>
[Collection("Gameplay")]
public sealed class ImpactSceneTests
{
    /// <summary>
    /// Walks the whole tree beneath the object, each child ahead of its own descendants. The object
    /// itself is not included, so callers prepend it.
    /// </summary>
    private static IEnumerable<GameObject> Below(GameObject obj) => obj.Children.SelectMany(c => Below(c).Prepend(c));

    [Fact]
    public void EveryShapeOfEveryTargetFadesBeforeTheCameraAndNothingOfTheTrackDoes()
    {
        using var folder = new TempFolder();
        using var rig = new BestPlayRig(folder.File("data"), GameScene.Name);
        var objects = rig.Engine.Objects;
        var targets = objects.Where(o => o.GetComponent<Enemy>() is not null).ToList();
        // A check over an empty list passes, so the scene must first be shown to hold plenty of
        // targets, and below, more shapes than targets.
        Assert.True(targets.Count > 40, $"{targets.Count} targets");
        // Objects without a renderer give null, which OfType drops.
        var targetShapes = targets.SelectMany(t => Below(t).Prepend(t))
            .Where(o => !o.Name.StartsWith(GameScene.ImpactPrefix, StringComparison.Ordinal))
            .Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.True(targetShapes.Count > targets.Count, $"{targetShapes.Count} shapes");
        Assert.All(targetShapes, r => Assert.True(r.FadesNearCamera, $"{r.GameObject.Name} does not fade near the camera"));

        // The track, the scenery and the runner stay whole however near.
        var others = objects.Where(o => o.Parent is null && o.GetComponent<Enemy>() is null && !o.Name.StartsWith(GameScene.ImpactPrefix, StringComparison.Ordinal))
            .SelectMany(o => Below(o).Prepend(o))
            .Where(o => !targets.Contains(o) && !targets.Any(t => Below(t).Contains(o)))
            .Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        // Finding the runner's body shows that the second group really was gathered, so the check
        // after it does not pass on an empty list.
        Assert.Contains(others, r => r.GameObject.Name == "Body_Mesh");
        Assert.DoesNotContain(others, r => r.FadesNearCamera);
    }
}
