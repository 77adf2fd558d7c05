/*
 * Moves one root through a series of poses and, after each, compares its matrix and its child's
 * local and world positions with values computed afresh through System.Numerics. The same two
 * objects serve the whole series, so a matrix kept from an earlier pose shows up as a mismatch.
 */
using System.Numerics;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Core;

/// <summary>A root's matrices are kept between calls: they must follow every change of its values.</summary>
public sealed class TransformTests
{
    [Fact]
    public void AChildsWorldPoseFollowsItsRootWhateverTheRootWasAskedBefore()
    {
        using var engine = TestEngines.Bare();
        var root = engine.CreateObject("Group");
        var child = engine.CreateObject("Body", root);
        // Each entry changes one value of the entry before: position, rotation, scale, then the
        // sign of a zero. In the last, 0 and -0 compare equal although their bits differ.
        var moves = new (Vector3 Position, Quaternion Rotation, Vector3 Scale)[]
        {
            (Vector3.Zero, Quaternion.Identity, Vector3.One),
            (new Vector3(0f, 0f, 5f), Quaternion.Identity, Vector3.One),
            (new Vector3(0f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), Vector3.One),
            (new Vector3(0f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(2f)),
            (new Vector3(-0f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(2f)),
        };
        var world = new Vector3(1f, 2f, 3f);
        foreach (var (position, rotation, scale) in moves)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            root.Transform.LocalScale = scale;
            child.Transform.Position = world;
            // System.Numerics multiplies row vectors from the left, so scale applies first and
            // translation last.
            var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Assert.True(Matrix4x4.Invert(matrix, out var inverse));
            // Exactly what the matrices made afresh give, so a kept one never changes a pose by a bit.
            Assert.Equal(Vector3.Transform(world, inverse), child.Transform.LocalPosition);
            Assert.Equal(matrix, root.Transform.LocalToWorld);
            Assert.Equal(Vector3.Transform(child.Transform.LocalPosition, matrix), child.Transform.Position);
        }
    }
}
