namespace ImpactDash.world;

/// <summary>The score server's API paths: the server, its page and the game's world provider rely on them.</summary>
public static class Routes
{
    public const string Players = "/api/v1/players";

    /// <summary>The signed-in player itself: PUT changes its name.</summary>
    public const string Me = "/api/v1/players/me";
    public const string Plays = "/api/v1/plays";
    public const string Leaderboard = "/api/v1/leaderboard";
    public const string MyRank = "/api/v1/leaderboard/me";
    public const string Record = "/api/v1/plays/{id}/record";
    public const string Page = "/";

    /// <summary>The address of a play's recording.</summary>
    public static string RecordOf(string play) => $"/api/v1/plays/{play}/record";
}
