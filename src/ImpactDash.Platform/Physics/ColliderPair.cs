namespace ImpactDash.Platform.Physics;

/// <summary>Two overlapping colliders, the earlier-registered first; equal by registration order alone.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.Order < b.Order)
        {
            First = a;
            Second = b;
        }
        else
        {
            First = b;
            Second = a;
        }
        FirstOrder = First.Order;
        SecondOrder = Second.Order;
    }

    public Collider First { get; }

    public Collider Second { get; }

    // Kept apart from the colliders: a collider's order is cleared when it is removed.
    public int FirstOrder { get; }

    public int SecondOrder { get; }

    public bool Equals(ColliderPair other) => FirstOrder == other.FirstOrder && SecondOrder == other.SecondOrder;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(FirstOrder, SecondOrder);

    /// <summary>Registration order of the first collider, then of the second.</summary>
    public static readonly Comparison<ColliderPair> ByOrder = static (x, y) =>
    {
        var first = x.FirstOrder.CompareTo(y.FirstOrder);
        return first != 0 ? first : x.SecondOrder.CompareTo(y.SecondOrder);
    };
}
