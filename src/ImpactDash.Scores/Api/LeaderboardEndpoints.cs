/*
 * Answers the board and the caller's own standing by querying the store and mapping what it
 * returns to JSON records. Board asks for no credentials, while Mine first resolves the player and
 * answers 401 without one.
 */
using ImpactDash.Scores.Storage;

namespace ImpactDash.Scores.Api;

/// <summary>GET /api/v1/leaderboard and /api/v1/leaderboard/me: each player's best, highest first.</summary>
public static class LeaderboardEndpoints
{
    public const int MaxLimit = 100;

    public static async Task<IResult> Board(HttpRequest request, IScoreStore store, CancellationToken cancel)
    {
        var limit = MaxLimit;
        // A missing limit keeps 100. NumberStyles.None refuses signs and spaces, so "-5" gets a
        // 400, as do "0", "101" and a limit given twice.
        if (request.Query.TryGetValue("limit", out var given)
            && (given.Count != 1 || !int.TryParse(given[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out limit) || limit is < 1 or > MaxLimit))
        {
            return JsonErrors.Of(StatusCodes.Status400BadRequest, $"limit must be a number from 1 to {MaxLimit}");
        }
        var (total, entries) = await store.LeaderboardAsync(limit, cancel);
        return Results.Json(new LeaderboardResponse(total, entries.Select(e => new LeaderboardEntry(e.Rank, e.Name, e.Score, e.Play, e.At)).ToList()),
            ScoresJson.Default.LeaderboardResponse);
    }

    public static async Task<IResult> Mine(HttpRequest request, IScoreStore store, CancellationToken cancel)
    {
        if (await Credentials.PlayerOf(request, store, cancel) is not { } player)
        {
            return JsonErrors.Of(StatusCodes.Status401Unauthorized, JsonErrors.Says(StatusCodes.Status401Unauthorized));
        }
        // A player without a best has no rank here, so Rank and Score become null beside the
        // total.
        var rank = await store.RankOfAsync(player.Id, cancel);
        var total = await store.TotalAsync(cancel);
        return Results.Json(new MyRankResponse(rank?.Rank, rank?.Score, total), ScoresJson.Default.MyRankResponse);
    }
}
