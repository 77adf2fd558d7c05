using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;

namespace ImpactDash.Tests.Platform.Physics;

/// <summary>Builds small physics scenes: boxes with or without a rigid body; tests step them one fixed step a frame.</summary>
internal static class PhysicsRig
{
    public const float Step = EngineTime.FixedDeltaTime;

    public static GameObject Box(
        Engine engine,
        string name,
        Vector3 position,
        Vector3? size = null,
        Rigidbody? body = null,
        bool trigger = false,
        string tag = "Untagged")
    {
        var obj = engine.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        if (body is not null)
        {
            obj.AddComponent(body);
        }
        obj.AddComponent(new BoxCollider { Size = size ?? Vector3.One, IsTrigger = trigger });
        return obj;
    }
}

/// <summary>Writes each trigger contact it receives as "self&lt;-other:tag" into a shared journal.</summary>
internal sealed class ContactLog : Component
{
    public required List<string> Journal;

    protected override void OnTriggerEnter(Collider other) =>
        Journal.Add($"{GameObject.Name}<-{other.GameObject.Name}:{other.GameObject.Tag}");
}

/// <summary>A contact step that always fails.</summary>
internal sealed class ThrowingContact : Component
{
    protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
}
