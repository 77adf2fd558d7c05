/*
 * Drops one object per case onto a track and checks the height at which it comes to rest, which
 * shows the collider's real size and offset after scaling. Make supplies the collider for a Kind,
 * and the theory's rows pair it with a scale and a resting height.
 */
using System.Numerics;
using ImpactDash.Platform.Physics;
using ImpactDash.Tests.Support;
using static ImpactDash.Tests.Platform.Physics.PhysicsRig;

namespace ImpactDash.Tests.Platform.Physics;

public sealed class ColliderShapeTests
{
    public enum Kind
    {
        Box,
        Sphere,
        Capsule,
        BoxRaisedCenter,
    }

    /// <summary>
    /// With default sizes the height is 0.5 plus the scaled distance from origin to lowest point: a
    /// sphere at scale 3 gives 0.5 + 1.5 = 2.0. The raised box has its bottom at the origin, so
    /// scale doesn't matter.
    /// </summary>
    private static Collider Make(Kind kind) => kind switch
    {
        Kind.Box => new BoxCollider(),
        Kind.Sphere => new SphereCollider(),
        Kind.Capsule => new CapsuleCollider(),
        Kind.BoxRaisedCenter => new BoxCollider { Center = new Vector3(0, 0.5f, 0) },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The track's top is at y = 0.5; the object's origin comes to rest where its shape's lowest point touches it.</summary>
    [Theory]
    [InlineData(Kind.Box, 1f, 1.0f)]
    [InlineData(Kind.Box, 2f, 1.5f)]
    [InlineData(Kind.Sphere, 1f, 1.0f)]
    [InlineData(Kind.Sphere, 3f, 2.0f)]
    [InlineData(Kind.Capsule, 1f, 1.5f)]
    [InlineData(Kind.BoxRaisedCenter, 1f, 0.5f)]
    [InlineData(Kind.BoxRaisedCenter, 2f, 0.5f)]
    public void EachShapeRestsOnTheTrackAtItsScaledSize(Kind kind, float scale, float restingY)
    {
        using var engine = TestEngines.Bare();
        Box(engine, "track", Vector3.Zero, new Vector3(10, 1, 10));
        var obj = engine.CreateObject("piece");
        // Starts half a unit too high, so the object has to fall into place.
        obj.Transform.Position = new Vector3(0, restingY + 0.5f, 0);
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent(new Rigidbody());
        obj.AddComponent(Make(kind));

        engine.Frames(150, Step);

        Assert.Equal(restingY, obj.Transform.Position.Y, 0.03f);
    }
}
