namespace ImpactDash.Scores.Proof;

/// <summary>One replay worker: judges one recording at a time, with the game loaded in a context of its own.</summary>
public sealed class ReplayWorker
{
    private readonly ReplayJudge.Entry judge;

    private ReplayWorker(ReplayJudge.Entry judge) => this.judge = judge;

    /// <summary>A worker with its own load context: workers replay side by side without sharing the game's static state.</summary>
    public static ReplayWorker Create(int index) => new(new ReplayContext(index).Judge());

    public ReplayVerdict Judge(string record, ReplayBudget budget)
    {
        var (score, refusal, game) = judge(record, budget.Frames, budget.Time, budget.Bytes);
        return new ReplayVerdict(score, refusal, game);
    }
}
