using System.Security.Cryptography;

namespace ImpactDash.Scores.Api;

/// <summary>
/// Ids and secrets: random bytes as lower-case hex, so they say nothing and are checked by their
/// form alone before any lookup (a path or a query can't carry anything else).
/// </summary>
public static class OpaqueIds
{
    /// <summary>Characters of an id: 16 random bytes.</summary>
    public const int IdLength = 32;

    /// <summary>Characters of a secret: 32 random bytes.</summary>
    public const int SecretLength = 64;

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdLength / 2));

    public static string NewSecret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SecretLength / 2));

    public static bool IsId(ReadOnlySpan<char> text) => IsHex(text, IdLength);

    public static bool IsSecret(ReadOnlySpan<char> text) => IsHex(text, SecretLength);

    /// <summary>What is kept of a secret: its SHA-256 (a secret of 32 random bytes needs no slower hash).</summary>
    public static byte[] HashOf(string secret) => SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(secret));

    private static bool IsHex(ReadOnlySpan<char> text, int length)
    {
        if (text.Length != length)
        {
            return false;
        }
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }
        return true;
    }
}
