/*
 * Reports the mean time and allocation of SecurePrefs calls with storage kept in memory, so no
 * disk write is in the figures. Run swaps the static store for its own, goes through a small and a
 * full record, and puts the former store back even if an operation throws. Row warms up and times
 * one operation as a single block.
 */
using System.Diagnostics;
using System.Globalization;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using GameData = ImpactDash.save.DataManager.GameData;
using Item_Array = ImpactDash.save.DataManager.Item_Array;

namespace ImpactDash.Bench;

/// <summary>Cost of saving and loading the game record through SecurePrefs over an in-memory store.</summary>
internal static class SecurePrefsBench
{
    private const int Warmup = 2_000;
    private const int Iterations = 20_000;

    public static void Run(TextWriter output)
    {
        // Kept because the store is static and shared with the rest of the process.
        IPreferenceStore? previous = SecurePrefs.Store;
        SecurePrefs.Store = new MemoryPreferenceStore();
        SecurePrefs.Init("bench passphrase");
        try
        {
            output.WriteLine("## SecurePrefs over an in-memory store");
            output.WriteLine();
            output.WriteLine("| record | operation | µs/op | bytes/op |");
            output.WriteLine("|---|---|---:|---:|");
            foreach ((string name, GameData record) in Records())
            {
                // Stores this record before the rows run, so that GetClass and HasKey work on the
                // record the row names and not on the previous one.
                SecurePrefs.SetClass("gameData", record);
                Row(output, name, "SetClass", () => SecurePrefs.SetClass("gameData", record));
                Row(output, name, "GetClass", () => SecurePrefs.GetClass<GameData>("gameData"));
                Row(output, name, "HasKey", () => SecurePrefs.HasKey("gameData"));
            }
            output.WriteLine();
        }
        finally
        {
            SecurePrefs.Store = previous;
        }
    }

    /// <summary>
    /// Yields the two ends of the size range: a record with only a name set, and one with 16
    /// inventory entries and 50 cleared stages. Entry 13, for example, has LV 3, EXP 1300 and
    /// SKILLLV 1.
    /// </summary>
    private static IEnumerable<(string Name, GameData Record)> Records()
    {
        yield return ("first run", new GameData { playerName = "0123456789abcdef0123456789abcdef" });
        yield return ("full", new GameData
        {
            gold = 512, cash = 77, playerName = "플레이어_12.5", playerLevel = 29, playerExp = 94999.5f, Max_Score = 1_234_567,
            Inven = [.. Enumerable.Range(0, 16).Select(i => new Item_Array { MON_ID = i, LV = i % 10, EXP = i * 100, SKILLLV = i % 4 })],
            stageClear = [.. Enumerable.Range(0, 50)],
        });
    }

    /// <summary>
    /// Runs the operation 2,000 times untimed, then 20,000 times under one clock reading. The loop
    /// and the delegate call are part of the result, and single slow calls vanish into the mean.
    /// </summary>
    private static void Row(TextWriter output, string record, string operation, Action op)
    {
        for (int i = 0; i < Warmup; i++)
        {
            op();
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Iterations; i++)
        {
            op();
        }

        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Iterations;
        // Integer division drops the fraction: 20,000 calls that allocate 30,000 bytes in all
        // print as 1. Allocations of this thread alone are counted.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Iterations;
        // The invariant culture keeps a decimal point in the table whatever the machine's locale.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {record} | {operation} | {micros:F2} | {bytes} |"));
    }
}
