namespace ImpactDash.Scores.Storage;

/// <summary>
/// The tables, version by version: a store at version N runs the steps after N at start, in one
/// transaction with the new version number. The same SQL runs on SQLite and on PostgreSQL.
/// </summary>
public static class Schema
{
    public static IReadOnlyList<string[]> Steps { get; } =
    [
        // 1: players (the secret's hash only), every proven play with its recording, each player's best.
        [
            "CREATE TABLE players (id TEXT PRIMARY KEY, name TEXT NOT NULL, secret_hash TEXT NOT NULL, created BIGINT NOT NULL)",
            "CREATE TABLE plays (id TEXT PRIMARY KEY, player TEXT NOT NULL REFERENCES players (id), score BIGINT NOT NULL, "
                + "digest TEXT NOT NULL UNIQUE, record TEXT NOT NULL, game TEXT NOT NULL, at BIGINT NOT NULL)",
            "CREATE INDEX plays_player ON plays (player)",
            "CREATE TABLE best (player TEXT PRIMARY KEY REFERENCES players (id), score BIGINT NOT NULL, play TEXT NOT NULL, at BIGINT NOT NULL)",
            "CREATE INDEX best_order ON best (score DESC, at, player)",
        ],
        // 2: how many bests fall in each band of scores, so a rank and the total are sums over the bands
        // (a few thousand rows) and a count inside one band, instead of counts over every player.
        [
            "CREATE TABLE score_bands (band BIGINT PRIMARY KEY, n BIGINT NOT NULL)",
            $"INSERT INTO score_bands (band, n) SELECT score / {BandWidth}, COUNT(*) FROM best GROUP BY score / {BandWidth}",
        ],
    ];

    public static int Version => Steps.Count;

    /// <summary>The scores one band of <c>score_bands</c> holds: a band is <c>score / BandWidth</c>.</summary>
    public const long BandWidth = 100;
}
