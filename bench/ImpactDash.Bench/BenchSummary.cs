using System.Globalization;

namespace ImpactDash.Bench;

/// <summary>
/// The one table of every bench's main figures, printed after all benches ran: each figure beside
/// its reference measured in the same run (or its goal where nothing else compares).
/// </summary>
internal static class BenchSummary
{
    private static readonly List<(string Bench, string Figure, string Value, string Reference, string Goal)> Rows = new();

    public static void Add(string bench, string figure, string value, string reference, string goal) =>
        Rows.Add((bench, figure, value, reference, goal));

    public static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    public static void Print(TextWriter output)
    {
        output.WriteLine("## All benches: each main figure beside its reference from the same run");
        output.WriteLine();
        output.WriteLine("| bench | figure | value | reference (same run) | goal |");
        output.WriteLine("|---|---|---:|---:|---:|");
        foreach (var (bench, figure, value, reference, goal) in Rows)
        {
            output.WriteLine($"| {bench} | {figure} | {value} | {reference} | {goal} |");
        }
        output.WriteLine();
    }
}
