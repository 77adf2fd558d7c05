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
        output.WriteLine($"## All benches, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {Machine()}");
        output.WriteLine();
        output.WriteLine("| bench | figure | value | reference (same run) | goal |");
        output.WriteLine("|---|---|---:|---:|---:|");
        foreach (var (bench, figure, value, reference, goal) in Rows)
        {
            output.WriteLine($"| {bench} | {figure} | {value} | {reference} | {goal} |");
        }
        output.WriteLine();
    }

    private static string Machine()
    {
        try
        {
            var model = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            return model is null ? Environment.OSVersion.ToString() : model[(model.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException)
        {
            return Environment.OSVersion.ToString();
        }
    }
}
