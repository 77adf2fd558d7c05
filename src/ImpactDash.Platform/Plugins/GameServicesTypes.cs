namespace ImpactDash.Platform.Plugins;

/// <summary>The time span a leaderboard entry is ranked over.</summary>
public enum LeaderboardTimeScope
{
    Daily,
    Weekly,
    AllTime,
}

/// <summary>Whom a leaderboard entry is ranked among.</summary>
public enum LeaderboardCollection
{
    /// <summary>Every player of the leaderboard.</summary>
    Public,

    /// <summary>The player's friends only.</summary>
    Social,
}

/// <summary>Whether the services show their own notice when an achievement unlocks.</summary>
public enum CompletionNotification
{
    Show,
    Hide,
}
