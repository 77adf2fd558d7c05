/*
 * Carries the game's requests to the score server over one shared HttpClient and turns each
 * outcome into a WorldReply. The public calls only choose method, path, account and JSON body;
 * Send does the exchange and ReadBounded takes in the answer under a size limit. Error statuses
 * such as 404 come back as ordinary replies, so callers must check Status before parsing the body.
 * One cancellation source is shared by all calls, and once cancelled it stays so, which ends later
 * calls too.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using ImpactDash.save;

namespace ImpactDash.world;

/// <summary>
/// The score server's API as the game calls it, always off the main loop: every call has a
/// deadline, follows no redirect and reads at most a bounded body; a failure comes back as a
/// <see cref="WorldReply"/>, never as an exception.
/// </summary>
public sealed class WorldClient : IDisposable
{
    /// <summary>The largest answer read: a recording the server keeps is smaller.</summary>
    public const int MaxBodyBytes = 1 << 20;

    private readonly HttpClient http;
    /// <summary>
    /// Ends in a slash, because resolving a relative path against a base without one would replace
    /// the base's last segment.
    /// </summary>
    private readonly Uri root;
    private readonly CancellationTokenSource closing = new();

    public WorldClient(Uri address, TimeSpan deadline)
    {
        // The paths are the server's own; an address with a folder keeps it.
        root = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        // Redirects are left to Send, which reports them as failures. The header limit is in
        // kilobytes, and retiring connections after two minutes lets a changed DNS entry be
        // noticed.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = deadline,
            MaxResponseHeadersLength = 16,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        http = new HttpClient(handler) { Timeout = deadline, MaxResponseContentBufferSize = MaxBodyBytes };
    }

    public Task<WorldReply> Register(string name) =>
        Send(HttpMethod.Post, Routes.Players, null, Json(w => w.WriteString("name", name)));

    public Task<WorldReply> Rename(WorldAccount account, string name) =>
        Send(HttpMethod.Put, Routes.Me, account, Json(w => w.WriteString("name", name)));

    public Task<WorldReply> Submit(WorldAccount account, long score, string record) =>
        Send(HttpMethod.Post, Routes.Plays, account, Json(w =>
        {
            w.WriteNumber("score", score);
            w.WriteString("record", record);
        }));

    public Task<WorldReply> MyRank(WorldAccount account) => Send(HttpMethod.Get, Routes.MyRank, account, null);

    public Task<WorldReply> Leaderboard(int limit) =>
        Send(HttpMethod.Get, Routes.Leaderboard + "?limit=" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture), null, null);

    /// <summary>
    /// Escaping keeps an id containing a slash or question mark within its one path segment.
    /// </summary>
    public Task<WorldReply> Record(string play) => Send(HttpMethod.Get, Routes.RecordOf(Uri.EscapeDataString(play)), null, null);

    private static ByteArrayContent Json(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is copied, since that flushes its last
        // bytes.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        var content = new ByteArrayContent(buffer.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return content;
    }

    /// <summary>
    /// A null account sends the request without credentials. Disposing the request disposes its
    /// content too, so content can't be reused for a second call.
    /// </summary>
    private async Task<WorldReply> Send(HttpMethod method, string path, WorldAccount? account, HttpContent? content)
    {
        try
        {
            // The leading slash is dropped so that a root ending in /game/ gives
            // /game/api/v1/plays; with it, the folder would be lost.
            using var request = new HttpRequestMessage(method, new Uri(root, path.TrimStart('/'))) { Content = content };
            if (account is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Id + ":" + account.Secret);
            }
            // Returning at the headers keeps HttpClient from buffering the body itself, so the
            // size limit is applied by ReadBounded.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, closing.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is >= 300 and < 400)
            {
                return WorldReply.Failed($"the server sent the request elsewhere ({status})");
            }
            var body = await ReadBounded(response.Content, closing.Token).ConfigureAwait(false);
            return body is null ? WorldReply.Failed("the answer is larger than 1 MB or not UTF-8 text") : new WorldReply(status, body, "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return WorldReply.Failed(e is TaskCanceledException or OperationCanceledException ? "no answer in time" : Oneline(e.Message));
        }
    }

    /// <summary>The body as text, or null when it passes <see cref="MaxBodyBytes"/> or is not UTF-8.</summary>
    private static async Task<string?> ReadBounded(HttpContent content, CancellationToken cancel)
    {
        // A missing length compares as false and passes on to the counting loop below.
        if (content.Headers.ContentLength is > MaxBodyBytes)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[64 * 1024];
        using var whole = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the store never passes the limit: 1,048,000 bytes held
            // plus 1,000 read exceeds 1,048,576 and gives null.
            if (whole.Length + read > MaxBodyBytes)
            {
                return null;
            }
            whole.Write(buffer, 0, read);
        }
        try
        {
            // The stream's inner buffer can be longer than what was written, hence the explicit
            // length.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(whole.GetBuffer(), 0, (int)whole.Length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>Outside text made fit for one log line: no control characters, at most 200 characters.</summary>
    public static string Oneline(string text)
    {
        var shown = new StringBuilder(Math.Min(text.Length, 200));
        foreach (var c in text)
        {
            // Checked before appending, so a text of exactly 200 characters gets no ellipsis.
            if (shown.Length == 200)
            {
                shown.Append('…');
                break;
            }
            // Blanking surrogates means the cut can't leave half a pair; an emoji made of two
            // becomes two spaces.
            shown.Append(char.IsControl(c) || char.IsSurrogate(c) ? ' ' : c);
        }
        return shown.ToString();
    }

    /// <summary>Cuts every call still out short; their replies say so.</summary>
    public void Cancel() => closing.Cancel();

    public void Dispose()
    {
        // Calls in flight are cancelled before the client and the token source they use are
        // disposed.
        closing.Cancel();
        http.Dispose();
        closing.Dispose();
    }
}
