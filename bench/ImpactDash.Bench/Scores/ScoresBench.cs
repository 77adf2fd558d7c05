using ImpactDash.Scores.Processes;
using ImpactDash.Scores.Proof;
using ImpactDash.Scores.Storage;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// The score server: a warm replay's speed, proven plays a second (a pool in the process, and
/// through HTTP with 100 clients at once, beside a plain unproven insert of the same plays), the
/// server's peak memory, plays lost across SIGKILLs under load, and the rank and top-100 reads
/// with 1,000,000 players, each on SQLite and on PostgreSQL (a cluster the bench starts itself;
/// there, one and more server processes share the database). The load client is this bench:
/// loopback only, bounded in count and time.
/// </summary>
internal static partial class ScoresBench
{
    private const int Clients = 100;

    public static void Run(TextWriter output, ScoresScope scope) => RunAsync(output, scope).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output, ScoresScope scope)
    {
        var play = SamplePlays.Make(seed: 1, framesBetweenTaps: 3);
        if (scope.Runs(ScoresPart.Replays))
        {
            ReplaySpeed(output);
        }
        using var postgres = Postgres(output, scope);
        var stores = Enum.GetValues<StoreKind>().Where(s => scope.On(s) && (s != StoreKind.PostgreSql || postgres is not null)).ToArray();
        if (scope.Runs(ScoresPart.Submissions))
        {
            await Submissions(output, play, stores, postgres);
        }
        if (scope.Runs(ScoresPart.Kills))
        {
            await Kills(output, play, stores, postgres);
        }
        if (scope.Runs(ScoresPart.Reads))
        {
            await Board(output, stores, postgres);
        }
    }

    /// <summary>The bench's PostgreSQL cluster, when a part that needs one runs; null (said why) where there is no PostgreSQL server.</summary>
    private static PostgresCluster? Postgres(TextWriter output, ScoresScope scope)
    {
        if (!scope.On(StoreKind.PostgreSql) || !(scope.Runs(ScoresPart.Submissions) || scope.Runs(ScoresPart.Kills) || scope.Runs(ScoresPart.Reads)))
        {
            return null;
        }
        var cluster = PostgresCluster.With("max_connections=400", "shared_buffers=256MB");
        if (cluster.SkipReason is { } why)
        {
            output.WriteLine($"({why}: the PostgreSQL rows are left out)");
            output.WriteLine();
            cluster.Dispose();
            return null;
        }
        return cluster;
    }

    /// <summary>The machine's load average over the last minute, now (other work shares the machine).</summary>
    private static string LoadNow() => BenchRun.LoadAverage().Split(' ')[0];

    /// <summary>A recording of the same play that is another recording (its digest differs): a comment line the replay passes over.</summary>
    private static string Variant(string record, long n) => record + $"# bench {n}\n";
}
