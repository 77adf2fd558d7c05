/*
 * Measures writing and reading one game record through SecurePrefs, on a SQLite store in a temp
 * folder of its own. Run points the static SecurePrefs at that store, warms both paths up, then
 * has Measure time 500 saves and 500 reads one by one. Whatever happens, the static store is
 * cleared and the folder deleted at the end.
 */
using System.Diagnostics;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;

namespace ImpactDash.Bench;

/// <summary>The saved record over the durable SQLite store: a save (with its write) and a read back.</summary>
public static class SaveBench
{
    public static void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "impactdash-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqlitePreferenceStore.Open(dir, TimeProvider.System);
            SecurePrefs.Store = store;
            SecurePrefs.Init("QKW7");
            var record = new DataManager.GameData { playerName = "0123456789abcdef0123456789abcdef", Max_Score = 123456 };
            // Warms up both paths, so that the first calls' compiling and opening costs stay out
            // of the samples.
            for (var i = 0; i < 50; i++)
            {
                SecurePrefs.SetClass("gameData", record);
                _ = SecurePrefs.GetClass<DataManager.GameData>("gameData");
            }
            const int n = 500;
            var save = Measure(n, () =>
            {
                // Changes the record before each save, so every write carries a new value: 123457
                // in the first, 123956 in the last.
                record.Max_Score++;
                SecurePrefs.SetClass("gameData", record);
            });
            var load = Measure(n, () => _ = SecurePrefs.GetClass<DataManager.GameData>("gameData"));
            output.WriteLine("## Saved record on the durable store");
            output.WriteLine();
            output.WriteLine("| operation | median | p99 | goal |");
            output.WriteLine("|---|---:|---:|---:|");
            output.WriteLine($"| SaveData (SetClass + durable write) | {save.Median:F3} ms | {save.P99:F3} ms | ≤ 2 ms |");
            output.WriteLine($"| GetClass of the record | {load.Median:F3} ms | {load.P99:F3} ms | ≤ 0.5 ms |");
            BenchSummary.Add("save", "SaveData, durable (median)", $"{save.Median:F3} ms", $"p99 {save.P99:F3} ms", "≤ 2 ms");
            BenchSummary.Add("save", "GetClass of the record (median)", $"{load.Median:F3} ms", $"p99 {load.P99:F3} ms", "≤ 0.5 ms");
            output.WriteLine();
        }
        finally
        {
            // The store is already disposed here, as its using ends with the try block. Clearing
            // the static keeps later benches from reaching a closed store, and the folder is
            // deleted only after the database is closed.
            SecurePrefs.Store = null;
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static (double Median, double P99) Measure(int n, Action action)
    {
        var samples = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(samples);
        // With n = 500 these are the sorted samples at 250 and 495.
        return (samples[n / 2], samples[(int)(n * 0.99)]);
    }
}
