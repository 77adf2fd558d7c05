namespace ImpactDash.Scores.Storage;

/// <summary>
/// Players, their proven plays and each player's best. Every method commits before it returns,
/// so what it reports is on the disk; no state is kept in the process between calls.
/// </summary>
public interface IScoreStore : IDisposable
{
    StoreKind Kind { get; }

    /// <summary>Creates the tables or brings them to this build's schema version.</summary>
    Task MigrateAsync(CancellationToken cancel);

    Task AddPlayerAsync(StoredPlayer player, DateTimeOffset at, CancellationToken cancel);

    Task<StoredPlayer?> FindPlayerAsync(string id, CancellationToken cancel);

    /// <summary>Gives the player a new name; the board shows it for all of the player's entries.</summary>
    Task RenamePlayerAsync(string id, string name, CancellationToken cancel);

    /// <summary>Whether a play with this recording's digest is kept already.</summary>
    Task<bool> HasRecordAsync(string digest, CancellationToken cancel);

    /// <summary>Keeps the play and the player's best if it beats the one before, in one transaction.</summary>
    Task<PlayOutcome> AddPlayAsync(NewPlay play, CancellationToken cancel);

    /// <summary>The count of players with a best, and the first <paramref name="limit"/> of them, highest first.</summary>
    Task<(long Total, IReadOnlyList<BoardEntry> Entries)> LeaderboardAsync(int limit, CancellationToken cancel);

    /// <summary>The player's rank and best, or null when it has none, and the count of players with a best.</summary>
    Task<(long Rank, long Score)?> RankOfAsync(string player, CancellationToken cancel);

    Task<long> TotalAsync(CancellationToken cancel);

    /// <summary>The recording of a play as it was sent, or null.</summary>
    Task<string?> RecordOfAsync(string play, CancellationToken cancel);
}
