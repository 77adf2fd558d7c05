using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// Sizes the physics library's table of potential collision pairs. The library starts it at 16,384
/// slots and reads every slot in every step to find the few dozen pairs a play has, a large share
/// of a warmed headless play's time (the bench `play` measures it: its row "pair table of 1,024
/// slots" against "library defaults (reference)"). A smaller table holds the same pairs (the
/// library grows it back to its own size past half full), and the deterministic solve order does
/// not depend on where a pair sits, so a play ends exactly as it does with the library's size.
/// The library offers no setting for it; the table and its resize are reached here, in one place,
/// and a library whose insides differ is simply left at its own size.
/// </summary>
internal static class PairTable
{
    private const string PairSetType = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Resizes the empty table of a new world to <paramref name="slots"/> (a power of two, as <see cref="PhysicsTuning.PairTableSlots"/> ensures); false when the library did not allow it.</summary>
    public static bool TryResize(DynamicTree tree, int slots)
    {
        if (PairsField?.GetValue(tree) is not { } pairs)
        {
            return false;
        }
        try
        {
            Resize(pairs, slots);
        }
        catch (MissingMethodException)
        {
            return false;
        }
        return tree.HashSetInfo.TotalSize == slots;
    }

    // Rehashes whatever the table holds into a table of the given size.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairSetType)] object pairs, int size);
}
