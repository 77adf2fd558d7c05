/*
 * Registers players and renames them. Both handlers turn away a bad body or name before touching
 * the store, and both write the name as PlayerName.Check returned it, not as sent. Create hands
 * out the id and secret that Rename later needs: Credentials.PlayerOf finds the player from the
 * request.
 */
using ImpactDash.Scores.Storage;

namespace ImpactDash.Scores.Api;

/// <summary>
/// POST /api/v1/players: a new player with a checked name; the server keeps its secret's hash only.
/// PUT /api/v1/players/me: the signed-in player's new name, checked by the same rule.
/// </summary>
public static class PlayerEndpoints
{
    /// <summary>
    /// Names the rate limit policy that ScoreServer registers and puts on both routes, so creating
    /// and renaming draw on one allowance for each address.
    /// </summary>
    public const string CreatePolicy = "players";

    public static async Task<IResult> Create(HttpContext context, IScoreStore store, TimeProvider clock)
    {
        var (body, error) = await JsonBody.Read(context, BodyLimits.Small, ScoresJson.Default.NewPlayerRequest);
        if (error is not null)
        {
            return error;
        }
        if (PlayerName.Check(body!.Name, out var why) is not { } name)
        {
            return JsonErrors.Of(StatusCodes.Status400BadRequest, why);
        }
        // The plain secret goes into the answer and its hash into the store, so a client that
        // loses the answer can't get the secret from the stored player.
        var (id, secret) = (OpaqueIds.NewId(), OpaqueIds.NewSecret());
        await store.AddPlayerAsync(new StoredPlayer(id, name, OpaqueIds.HashOf(secret)), clock.GetUtcNow(), context.RequestAborted);
        return Results.Json(new NewPlayerResponse(id, secret), ScoresJson.Default.NewPlayerResponse, statusCode: StatusCodes.Status201Created);
    }

    public static async Task<IResult> Rename(HttpContext context, IScoreStore store)
    {
        // Checked before the body is read, so an unknown caller gets 401 whatever it sent.
        if (await Credentials.PlayerOf(context.Request, store, context.RequestAborted) is not { } player)
        {
            return JsonErrors.Of(StatusCodes.Status401Unauthorized, JsonErrors.Says(StatusCodes.Status401Unauthorized));
        }
        var (body, error) = await JsonBody.Read(context, BodyLimits.Small, ScoresJson.Default.RenameRequest);
        if (error is not null)
        {
            return error;
        }
        if (PlayerName.Check(body!.Name, out var why) is not { } name)
        {
            return JsonErrors.Of(StatusCodes.Status400BadRequest, why);
        }
        await store.RenamePlayerAsync(player.Id, name, context.RequestAborted);
        return Results.Json(new PlayerResponse(player.Id, name), ScoresJson.Default.PlayerResponse);
    }
}
