
namespace ImpactDash.Scores.Api;

/// <summary>Errors as the API sends them: a status and a JSON body of one line.</summary>
public static class JsonErrors
{
    public static IResult Of(int status, string error) =>
        Results.Json(new ErrorResponse(error), ScoresJson.Default.ErrorResponse, statusCode: status);

    public static Task Write(HttpContext context, int status, string error)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse(error), ScoresJson.Default.ErrorResponse);
    }

    /// <summary>The words a bare status is sent with (one the server made without a body: 404, 405, 413, 429 ...).</summary>
    public static string Says(int status) => status switch
    {
        StatusCodes.Status400BadRequest => "bad request",
        StatusCodes.Status401Unauthorized => "bad or missing credentials",
        StatusCodes.Status404NotFound => "not found",
        StatusCodes.Status405MethodNotAllowed => "method not allowed",
        StatusCodes.Status408RequestTimeout => "the request took too long",
        StatusCodes.Status413PayloadTooLarge => "the body is too large",
        StatusCodes.Status415UnsupportedMediaType => "the body must be JSON",
        StatusCodes.Status429TooManyRequests => "too many requests; try again later",
        StatusCodes.Status503ServiceUnavailable => "the server is busy; try again later",
        _ => "the request failed",
    };
}
