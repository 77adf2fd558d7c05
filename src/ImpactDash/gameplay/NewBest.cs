namespace ImpactDash.gameplay;

/// <summary>
/// When a play's score is a new best: it beats the best score as it stood before the play (an equal
/// score is not a new best). The end-of-play save raises the kept best by this rule, and everything
/// that celebrates a new best (the finish's and the result's NEW BEST, its sound) asks it.
/// </summary>
public static class NewBest
{
    public static bool Beats(int score, int bestBefore) => bestBefore < score;
}
