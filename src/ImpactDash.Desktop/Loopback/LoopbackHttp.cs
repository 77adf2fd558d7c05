using System.Globalization;
using System.Net;
using System.Text;

namespace ImpactDash.Desktop.Loopback;

/// <summary>The little of HTTP/1.1 the loopback servers speak: a request head read in full, and one answer per connection.</summary>
internal static class LoopbackHttp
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
        await WriteHeadAsync(stream, status,
            string.Create(CultureInfo.InvariantCulture, $"Content-Type: {contentType}\r\nContent-Length: {body.Length}\r\n"), token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    /// <summary>
    /// Writes the status line, <paramref name="headers"/> (whole "Name: value\r\n" lines) and
    /// "Connection: close", ending the head; the body, if any, is the caller's to write.
    /// </summary>
    public static async Task WriteHeadAsync(Stream stream, HttpStatusCode status, string headers, CancellationToken token)
    {
        var head = string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {(int)status} {Reason(status)}\r\n{headers}Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
    }

    // The standard phrase ("Not Found", "Internal Server Error"); the status's own name for one without.
    private static string Reason(HttpStatusCode status)
    {
        using var known = new HttpResponseMessage(status);
        return known.ReasonPhrase ?? status.ToString();
    }
}
