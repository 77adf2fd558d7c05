using ImpactDash.Scores.Proof;

namespace ImpactDash.Tests.Game.World;

/// <summary>Real plays of the game, each from its own seed and tap rhythm, recorded as the game records them; made once.</summary>
internal static class WorldPlays
{
    private static readonly Lazy<IReadOnlyList<(int Score, string Record)>> Made = new(() =>
        [.. Enumerable.Range(1, 3).Select(seed => SamplePlays.Make(seed, framesBetweenTaps: seed + 1))]);

    public static IReadOnlyList<(int Score, string Record)> All => Made.Value;
}
