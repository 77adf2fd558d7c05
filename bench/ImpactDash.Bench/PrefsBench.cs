using System.Diagnostics;
using System.Globalization;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Bench;

/// <summary>
/// Speed of the desktop preference store on a temp folder: reads the game does every scene
/// (served from memory) and writes as the end of a play makes them (each one durable on disk).
/// </summary>
public static class PrefsBench
{
    private const int ReadRounds = 5_000_000;
    private const int WriteRounds = 300;
    private const double ReadTargetNs = 100;
    private const double WriteTargetMs = 2;

    // The saved record's entry key, U+0000 included, and an enciphered record of typical size.
    private const string RecordKey =
        "\u003E\u0040\uFFFD\u004F\u0065\u004B\u005D\uFFFD\u0013\u0054\u0049\u0000\uFFFD\u0053\uFFFD\uFFFD";

    // Read results land here so the timed loop cannot be optimised away.
#pragma warning disable IDE0052 // Written only, on purpose.
    private static long sink;
#pragma warning restore IDE0052

    public static void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "impactdash-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqlitePreferenceStore.Open(dir, TimeProvider.System);
            IPreferenceStore prefs = store;
            Seed(prefs);

            var rows = new List<(string Name, double Value, string Unit, double Target)>
            {
                ("cached read, GetInt", MeasureReadNs(prefs, PreferenceKind.Int), "ns/op", ReadTargetNs),
                ("cached read, GetString", MeasureReadNs(prefs, PreferenceKind.Text), "ns/op", ReadTargetNs),
                ("durable write, SetInt", MeasureWriteMs(prefs, PreferenceKind.Int), "ms/op", WriteTargetMs),
                ("durable write, SetString 300 chars", MeasureWriteMs(prefs, PreferenceKind.Text), "ms/op", WriteTargetMs),
            };
            Print(output, rows);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static void Seed(IPreferenceStore prefs)
    {
        string[] intKeys = ["bgm", "bgm_on", "fps", "skin", "REPEAT_NUM", "IAP_ADS_ONCE", "IAP_ADS",
            "GDPR_COUNTY_AGREE", "GDPR_AGREE_KOREA", "GDPR_COUNTY", "Language", "EVENT1", "EVENT2", "EVENT3"];
        for (var i = 0; i < intKeys.Length; i++)
        {
            prefs.SetInt(intKeys[i], i);
        }
        prefs.SetString("VERSION", "1.0.3");
        prefs.SetString("USERID", "a1b2c3d4e5f6");
        prefs.SetString(RecordKey, Record(0));
    }

    private static double MeasureReadNs(IPreferenceStore prefs, PreferenceKind kind)
    {
        long sum = 0;
        // Warm-up first, so the timed loop runs the optimised code.
        for (var pass = 0; pass < 2; pass++)
        {
            var rounds = pass == 0 ? ReadRounds / 10 : ReadRounds;
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < rounds; i++)
            {
                sum += kind == PreferenceKind.Text ? prefs.GetString(RecordKey).Length : prefs.GetInt("skin");
            }
            clock.Stop();
            if (pass == 1)
            {
                sink += sum;
                return clock.Elapsed.TotalNanoseconds / rounds;
            }
        }
        return double.NaN;
    }

    private static double MeasureWriteMs(IPreferenceStore prefs, PreferenceKind kind)
    {
        var records = new[] { Record(1), Record(2) };
        prefs.SetInt("skin", -1);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < WriteRounds; i++)
        {
            if (kind == PreferenceKind.Text)
            {
                prefs.SetString(RecordKey, records[i & 1]);
            }
            else
            {
                prefs.SetInt("skin", i);
            }
        }
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds / WriteRounds;
    }

    private static string Record(int seed) => new string((char)('A' + seed), 298) + "==";

    private static void Print(TextWriter output, List<(string Name, double Value, string Unit, double Target)> rows)
    {
        output.WriteLine("## Preference store (SQLite, WAL, synchronous=FULL)");
        output.WriteLine();
        output.WriteLine("| operation | result | target | |");
        output.WriteLine("|---|---:|---:|---|");
        foreach (var (name, value, unit, target) in rows)
        {
            var result = value.ToString(value < 10 ? "0.000" : "0.0", CultureInfo.InvariantCulture) + " " + unit;
            var goal = "<= " + target.ToString(CultureInfo.InvariantCulture) + " " + unit;
            output.WriteLine($"| {name} | {result} | {goal} | {(value <= target ? "ok" : "SLOW")} |");
            BenchSummary.Add("prefs", name, result, "", goal);
        }
        output.WriteLine();
    }
}
