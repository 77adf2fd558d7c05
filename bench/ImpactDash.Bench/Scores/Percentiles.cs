/*
 * Picks a percentile by nearest rank, so the result is one of the given times, or NaN for an empty
 * list.
 */
namespace ImpactDash.Bench.Scores;

/// <summary>Percentiles of a list of times in milliseconds.</summary>
internal static class Percentiles
{
    public static double Of(IReadOnlyCollection<double> ms, double p)
    {
        if (ms.Count == 0)
        {
            return double.NaN;
        }
        var sorted = ms.Order().ToArray();
        // For 2000 times and p = 99, the rank is 1980 and the index 1979.
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];
    }
}
