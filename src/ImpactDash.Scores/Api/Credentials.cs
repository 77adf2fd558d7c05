using System.Security.Cryptography;
using ImpactDash.Scores.Storage;

namespace ImpactDash.Scores.Api;

/// <summary>"Authorization: Bearer ID:SECRET", checked against the secret's kept hash.</summary>
public static class Credentials
{
    private const string Scheme = "Bearer ";

    /// <summary>The id the header names, when it has the right form (before its secret is checked).</summary>
    public static string? ClaimedId(HttpRequest request) => Split(request) is { } pair ? pair.Id : null;

    /// <summary>The player the header proves, or null.</summary>
    public static async Task<StoredPlayer?> PlayerOf(HttpRequest request, IScoreStore store, CancellationToken cancel)
    {
        if (Split(request) is not { } pair || await store.FindPlayerAsync(pair.Id, cancel) is not { } player)
        {
            return null;
        }
        return CryptographicOperations.FixedTimeEquals(OpaqueIds.HashOf(pair.Secret), player.SecretHash) ? player : null;
    }

    private static (string Id, string Secret)? Split(HttpRequest request)
    {
        var header = request.Headers.Authorization;
        if (header.Count != 1 || header[0] is not { } value || !value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var token = value.AsSpan(Scheme.Length).Trim();
        var colon = token.IndexOf(':');
        if (colon < 0 || !OpaqueIds.IsId(token[..colon]) || !OpaqueIds.IsSecret(token[(colon + 1)..]))
        {
            return null;
        }
        return (token[..colon].ToString(), token[(colon + 1)..].ToString());
    }
}
