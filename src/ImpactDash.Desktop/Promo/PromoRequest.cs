using System.Globalization;
using System.Net;
using System.Text;

namespace ImpactDash.Desktop.Promo;

/// <summary>The little of HTTP/1.1 the promotion server speaks: a request head read in full, and one answer per connection.</summary>
internal static class PromoRequest
{
    /// <summary>A request head longer than this is dropped unanswered.</summary>
    public const int MaxHeadBytes = 16 * 1024;

    /// <param name="Method">As sent: "GET", "HEAD", ...</param>
    /// <param name="Target">The request target as sent: the path and query.</param>
    public readonly record struct Head(string Method, string Target);

    /// <summary>
    /// Reads up to the blank line that ends the headers; null when the client closes first, the head
    /// grows too long or its first line is not "METHOD TARGET HTTP/1.x". Cancelling stops the wait.
    /// </summary>
    public static async Task<Head?> ReadHeadAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeadBytes];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                return null;
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }
            var searchFrom = Math.Max(0, length - 3);
            length += read;
            var span = buffer.AsSpan(0, length);
            var end = span[searchFrom..].IndexOf("\r\n\r\n"u8);
            var endBare = span[searchFrom..].IndexOf("\n\n"u8);
            if (end >= 0 || endBare >= 0)
            {
                return Parse(Encoding.Latin1.GetString(span));
            }
        }
    }

    private static Head? Parse(string head)
    {
        var firstLine = head[..head.IndexOf('\n')].TrimEnd('\r');
        var parts = firstLine.Split(' ');
        return parts is [var method, var target, var version] && method.Length > 0 && target.Length > 0 && version.StartsWith("HTTP/1.", StringComparison.Ordinal)
            ? new Head(method, target)
            : null;
    }

    /// <summary>Writes a whole answer and asks the client to close: one request per connection.</summary>
    public static async Task WriteAsync(Stream stream, HttpStatusCode status, string contentType, byte[] body, CancellationToken token)
    {
        var head = string.Create(CultureInfo.InvariantCulture,
            $"HTTP/1.1 {(int)status} {Reason(status)}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    private static string Reason(HttpStatusCode status) => status switch
    {
        HttpStatusCode.OK => "OK",
        HttpStatusCode.BadRequest => "Bad Request",
        HttpStatusCode.Forbidden => "Forbidden",
        HttpStatusCode.NotFound => "Not Found",
        HttpStatusCode.MethodNotAllowed => "Method Not Allowed",
        _ => status.ToString(),
    };
}
