namespace ImpactDash.Bench.Scores;

/// <summary>A part of the score server's bench, run alone with --only (its name in lower case).</summary>
public enum ScoresPart
{
    /// <summary>A warm replay and a pool of workers in one process (no store).</summary>
    Replays,

    /// <summary>Proven plays through HTTP with 100 clients, beside the store's plain insert, and the server's peak memory.</summary>
    Submissions,

    /// <summary>20 SIGKILLs of a server under load, and the accepted plays found after.</summary>
    Kills,

    /// <summary>The rank lookup and the top 100 with 1,000,000 players stored.</summary>
    Reads,
}
