using ImpactDash.Scores.Proof;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// The score server: a warm replay's speed, proven plays a second (a pool in the process, and
/// through HTTP with 100 clients at once, beside a plain unproven insert of the same plays), the
/// server's peak memory, plays lost across SIGKILLs under load, and the rank and top-100 reads
/// with 1,000,000 players on SQLite and on PostgreSQL. The load client is this bench: loopback
/// only, bounded in count and time.
/// </summary>
internal static partial class ScoresBench
{
    private const int Clients = 100;

    public static void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        var play = SamplePlays.Make(seed: 1, framesBetweenTaps: 3);
        ReplaySpeed(output);
        await HttpLoad(output, play);
        await Kills(output, play);
        await Board(output);
    }

    /// <summary>A recording of the same play that is another recording (its digest differs): a comment line the replay passes over.</summary>
    private static string Variant(string record, long n) => record + $"# bench {n}\n";
}
