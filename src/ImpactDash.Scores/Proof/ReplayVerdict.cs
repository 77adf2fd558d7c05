namespace ImpactDash.Scores.Proof;

/// <summary>What a replay showed: the score its result reached, or why the recording proves nothing.</summary>
public sealed record ReplayVerdict(int? Score, string? Refusal, string? Game)
{
    public static ReplayVerdict Reached(int score, string game) => new(score, null, game);

    public static ReplayVerdict Refused(string why, string? game = null) => new(null, why, game);
}
