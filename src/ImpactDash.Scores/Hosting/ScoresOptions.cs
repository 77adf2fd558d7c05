namespace ImpactDash.Scores.Hosting;

/// <summary>The server's settings ("Scores" section; --data-dir and --database set the first two).</summary>
public sealed class ScoresOptions
{
    public const string Section = "Scores";

    /// <summary>The folder of the SQLite store, used when no <see cref="Database"/> is given.</summary>
    public string DataDir { get; set; } = "scores-data";

    /// <summary>A PostgreSQL connection string ("Host=...;Database=..."); empty keeps the store in SQLite.</summary>
    public string Database { get; set; } = "";

    /// <summary>Replays run at once; 0 is one for each core.</summary>
    public int ReplayWorkers { get; set; }

    /// <summary>Plays waiting for a replay worker before the server answers that it is busy.</summary>
    public int ReplayQueue { get; set; } = 1024;

    /// <summary>Requests an address may make a minute.</summary>
    public int PerAddressPerMinute { get; set; } = 600;

    /// <summary>Plays a player may send a minute.</summary>
    public int PlaysPerPlayerPerMinute { get; set; } = 30;

    /// <summary>
    /// Addresses of the reverse proxies in front (--Scores:TrustedProxies:0=10.0.0.2 ...): their
    /// X-Forwarded-For names the client, whose address the rate limits then count. None by default:
    /// the header is not believed.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>Players an address may make a minute, and new names it may give them.</summary>
    public int PlayersPerAddressPerMinute { get; set; } = 10;
}
