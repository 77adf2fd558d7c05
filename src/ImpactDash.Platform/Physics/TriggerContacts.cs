using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// Trigger contacts, found after each fixed step: every trigger shape's overlaps, compared with the
/// previous step's, and a contact-began call for each pair that has just started to overlap.
/// Sets and lists are kept between steps so a steady step allocates nothing.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly Engine engine;
    // Sized for a busy scene up front: growing them mid-play made garbage on the frames of big hits.
    private const int ExpectedOverlaps = 64;
    private readonly List<IDynamicTreeProxy> candidates = new(ExpectedOverlaps);
    private readonly List<ColliderPair> began = new(ExpectedOverlaps);
    private HashSet<ColliderPair> current = new(ExpectedOverlaps);
    private HashSet<ColliderPair> previous = new(ExpectedOverlaps);

    public TriggerContacts(Engine engine) => this.engine = engine;

    /// <summary>Pairs overlapping after the last step.</summary>
    public int OverlapCount => previous.Count;

    /// <summary>Finds this step's overlaps of <paramref name="triggers"/> and reports the new ones.</summary>
    public void Update(IReadOnlyList<ColliderShape> triggers, DynamicTree tree)
    {
        current.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            CollectOverlaps(triggers[i], tree);
        }
        began.Clear();
        foreach (var pair in current)
        {
            if (!previous.Contains(pair))
            {
                began.Add(pair);
            }
        }
        (previous, current) = (current, previous);
        if (began.Count == 0)
        {
            return;
        }
        // Set order depends on hashing; registration order is what the game can rely on.
        // A span sort with a cached delegate: sorting the list through a comparer allocates.
        CollectionsMarshal.AsSpan(began).Sort(ColliderPair.ByOrder);
        for (var i = 0; i < began.Count; i++)
        {
            var pair = began[i];
            Report(pair.First, pair.Second);
            Report(pair.Second, pair.First);
        }
    }

    /// <summary>Forgets every overlap, as when the world is cleared.</summary>
    public void Clear()
    {
        current.Clear();
        previous.Clear();
    }

    private void CollectOverlaps(ColliderShape trigger, DynamicTree tree)
    {
        var body = trigger.RigidBody;
        if (body is null)
        {
            return;
        }
        var position = body.Position;
        var orientation = body.Orientation;
        trigger.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        candidates.Clear();
        tree.Query(candidates, box);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape other || other == trigger)
            {
                continue;
            }
            var otherBody = other.RigidBody;
            if (otherBody is null || otherBody == body || other.Collider.GameObject == trigger.Collider.GameObject)
            {
                continue;
            }
            // Two triggers find each other; the earlier one's pass tests the pair.
            if (other.IsTrigger && other.Collider.Order < trigger.Collider.Order)
            {
                continue;
            }
            var otherPosition = otherBody.Position;
            var otherOrientation = otherBody.Orientation;
            if (NarrowPhase.Overlap(trigger, other, orientation, otherOrientation, position, otherPosition))
            {
                current.Add(new ColliderPair(trigger.Collider, other.Collider));
            }
        }
    }

    /// <summary>Calls the contact step of every enabled component on <paramref name="self"/>'s object; a throwing one is logged and the rest go on.</summary>
    private void Report(Collider self, Collider other)
    {
        if (!self.IsActiveAndEnabled)
        {
            return;
        }
        var obj = self.GameObject;
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.RunTriggerEnter(other);
            }
            catch (Exception e)
            {
                engine.ReportError($"OnTriggerEnter of {c.GetType().Name} on \"{obj.Name}\"", e);
            }
        }
    }
}
