namespace ImpactDash.Scores.Api;

/// <summary>The largest bodies the server reads.</summary>
public static class BodyLimits
{
    /// <summary>A recording's text: some 256 KB (a kept play is about 55 KB).</summary>
    public const int Record = 256 * 1024;

    /// <summary>A play's body: the recording with room for its JSON escapes (each line break is two characters).</summary>
    public const int Play = Record + Record / 4;

    /// <summary>Any other body (a new player's name).</summary>
    public const int Small = 4 * 1024;
}
