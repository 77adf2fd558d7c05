using System.Numerics;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// World-space boxes around what a renderer draws: every vertex of its mesh taken through the
/// object's transform, so a box is as wide as the shape on screen (a capsule is half as wide as
/// tall in its unit cube, not the whole cube). Made for the scene dump, not for the frame loop.
/// </summary>
internal static class MeshBounds
{
    private static readonly Vector3[][] Vertices = Enum.GetValues<MeshKind>()
        .Select(kind => ShapeBuilder.Build(kind).Positions.Distinct().ToArray())
        .ToArray();

    /// <summary>The smallest axis-aligned box holding the drawn mesh, in world units.</summary>
    public static (Vector3 Min, Vector3 Max) Of(MeshRenderer renderer)
    {
        var world = renderer.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices[(int)renderer.Mesh])
        {
            var p = Vector3.Transform(v, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
