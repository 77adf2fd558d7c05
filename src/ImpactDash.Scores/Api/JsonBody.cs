/*
 * Turns a request body into a T or into the error to send back: exactly one of the pair is
 * non-null, so a caller that finds no Error may use Value. The cap is checked on the declared
 * length and again on the bytes as they arrive.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;

namespace ImpactDash.Scores.Api;

/// <summary>Reads a request's JSON body up to a cap; a body over it is refused before it is read.</summary>
public static class JsonBody
{
    public static async Task<(T? Value, IResult? Error)> Read<T>(HttpContext context, int cap, JsonTypeInfo<T> type) where T : class
    {
        if (context.Request.ContentLength is { } length && length > cap)
        {
            return (null, TooLarge(cap));
        }
        // A chunked body declares no length, so the server counts it while reading and throws the
        // 413 caught below. The feature turns read-only once reading has begun.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = cap;
        }
        try
        {
            var value = await JsonSerializer.DeserializeAsync(context.Request.Body, type, context.RequestAborted);
            // The JSON text "null" deserializes to null without throwing.
            return value is null ? (null, JsonErrors.Of(StatusCodes.Status400BadRequest, "the body must be a JSON object")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, JsonErrors.Of(StatusCodes.Status400BadRequest, "the body is not the JSON object this request takes"));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge(cap));
        }
    }

    private static IResult TooLarge(int cap) =>
        JsonErrors.Of(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {cap / 1024} KB");
}
