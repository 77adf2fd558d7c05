/*
 * Takes in plays and hands their recordings back. Submit checks credentials, the player's limit,
 * the body and the recording's digest before it asks the pool for a replay, so a request refused
 * early costs no replay. The score stored is the one the verdict gives; the claim only sets a
 * minimum. Record finds a recording by play id and asks for no credentials.
 */
using System.Security.Cryptography;
using System.Text;
using ImpactDash.Scores.Proof;
using ImpactDash.Scores.Storage;

namespace ImpactDash.Scores.Api;

/// <summary>
/// POST /api/v1/plays: a play is kept only with the score its replay reaches, and only once it is
/// committed does the client hear 201. GET /api/v1/plays/{id}/record: the recording as it was sent.
/// </summary>
public static class PlayEndpoints
{
    public static async Task<IResult> Submit(HttpContext context, IScoreStore store, ReplayPool pool, PlayerLimiter limiter, TimeProvider clock)
    {
        var cancel = context.RequestAborted;
        if (await Credentials.PlayerOf(context.Request, store, cancel) is not { } player)
        {
            return JsonErrors.Of(StatusCodes.Status401Unauthorized, JsonErrors.Says(StatusCodes.Status401Unauthorized));
        }
        // Comes before the body is read, so a play refused later for its form or score has still
        // gone through the limiter.
        if (!limiter.TryTake(player.Id))
        {
            return JsonErrors.Of(StatusCodes.Status429TooManyRequests, "too many plays from this player; try again in a minute");
        }
        var (body, error) = await JsonBody.Read(context, BodyLimits.Play, ScoresJson.Default.NewPlayRequest);
        if (error is not null)
        {
            return error;
        }
        if (body!.Record is not { } record || body.Score is not { } claimed || claimed < 0)
        {
            return JsonErrors.Of(StatusCodes.Status400BadRequest, "a play needs its \"score\" (0 or more) and its \"record\" (the recording's text)");
        }
        // Measured after JSON unescaping, in characters; the cap on the raw body is a quarter
        // larger.
        if (record.Length > BodyLimits.Record)
        {
            return JsonErrors.Of(StatusCodes.Status413PayloadTooLarge, $"the recording is larger than {BodyLimits.Record / 1024} KB");
        }
        // Hashes the exact text, so a recording that differs by one line break has another digest.
        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(record)));
        if (await store.HasRecordAsync(digest, cancel))
        {
            return Duplicate();
        }
        if (pool.TryJudge(record, cancel) is not { } judging)
        {
            return JsonErrors.Of(StatusCodes.Status503ServiceUnavailable, JsonErrors.Says(StatusCodes.Status503ServiceUnavailable));
        }
        var verdict = await judging;
        if (verdict.Score is not { } reached)
        {
            return JsonErrors.Of(StatusCodes.Status422UnprocessableEntity, verdict.Refusal!);
        }
        // A claim of 900 with a replay of 1000 is kept as 1000; a replay of 800 is refused.
        if (reached < claimed)
        {
            return JsonErrors.Of(StatusCodes.Status422UnprocessableEntity, $"the replay reaches {reached}, not the claimed {claimed}");
        }
        var play = new NewPlay(OpaqueIds.NewId(), player.Id, reached, digest, record, verdict.Game!, clock.GetUtcNow());
        // The client hanging up no longer cancels the write. The store reports duplicates again
        // because two identical submissions can both pass the earlier lookup while their replays
        // run.
        var outcome = await store.AddPlayAsync(play, CancellationToken.None);
        if (outcome.Duplicate)
        {
            return Duplicate();
        }
        return Results.Json(new NewPlayResponse(play.Id, reached, outcome.Rank), ScoresJson.Default.NewPlayResponse, statusCode: StatusCodes.Status201Created);
    }

    public static async Task<IResult> Record(string id, IScoreStore store, CancellationToken cancel)
    {
        // A malformed id gets the same 404 as an unknown one, without a lookup.
        if (!OpaqueIds.IsId(id) || await store.RecordOfAsync(id, cancel) is not { } record)
        {
            return JsonErrors.Of(StatusCodes.Status404NotFound, "no such play");
        }
        return Results.Text(record, "text/plain; charset=utf-8");
    }

    private static IResult Duplicate() => JsonErrors.Of(StatusCodes.Status409Conflict, "this recording was sent before; it counts once");
}
