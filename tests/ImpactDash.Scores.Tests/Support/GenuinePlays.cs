using ImpactDash.Scores.Proof;

namespace ImpactDash.Scores.Tests.Support;

/// <summary>Plays of the real game (<see cref="SamplePlays"/>), each from its own seed and tap rhythm, so their scores differ. Made once.</summary>
internal static class GenuinePlays
{
    public sealed record Play(int Seed, int Score, string Record);

    private static readonly Lazy<IReadOnlyList<Play>> Made = new(() =>
        [.. Enumerable.Range(1, 6).Select(seed => SamplePlays.Make(seed, framesBetweenTaps: seed + 1)).Select((p, i) => new Play(i + 1, p.Score, p.Record))]);

    public static IReadOnlyList<Play> All => Made.Value;

    public static Play First => All[0];
}
