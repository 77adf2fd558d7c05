using ImpactDash.Platform;
using ImpactDash.save;

namespace ImpactDash.gameplay;

/// <summary>
/// The end box's hit as the impact's look sees it: whether it has come, how hard it was (from the
/// score), how long ago in unscaled seconds, and whether the play's score is a new best. Everything
/// drawn for the impact reads it; it reads the play and changes nothing of it.
/// </summary>
public sealed class ImpactMoment : Component
{
    /// <summary>The score of a hit at full strength; a harder one looks no bigger.</summary>
    public const int FullStrengthScore = 20000;

    /// <summary>The weakest look a hit gets, however soft.</summary>
    public const float LeastStrength = 0.2f;

    public const float MostStrength = 1.2f;

    public Game_Script? Controller;

    private int bestBefore;
    private bool watching;

    /// <summary>Whether the end box has been hit.</summary>
    public bool Hit { get; private set; }

    /// <summary>The play's score, once hit.</summary>
    public int Score { get; private set; }

    /// <summary>How hard the hit looks: <see cref="LeastStrength"/> to <see cref="MostStrength"/>, growing with the score's square root.</summary>
    public float Strength { get; private set; }

    /// <summary>Unscaled seconds since the hit: the slow motion does not slow the look down.</summary>
    public float Since { get; private set; }

    /// <summary>The score beats the best as it stood before this play (never in a watched replay, which keeps nothing).</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The look's strength for a score.</summary>
    public static float StrengthOf(int score) =>
        Math.Clamp(MathF.Sqrt(Math.Max(score, 0) / (float)FullStrengthScore), LeastStrength, MostStrength);

    protected override void Start()
    {
        bestBefore = DataManager.Instance.gameData.Max_Score;
        watching = Controller!.Watching;
    }

    protected override void Update()
    {
        if (Hit)
        {
            Since += Engine.Time.UnscaledDeltaTime;
            return;
        }
        if (!Controller!.Game_End)
        {
            return;
        }
        Hit = true;
        Score = Controller.MAX_SCORE;
        Strength = StrengthOf(Score);
        IsNewBest = !watching && NewBest.Beats(Score, bestBefore);
    }
}
