namespace ImpactDash.Scores.Proof;

/// <summary>One replay worker: judges one recording at a time.</summary>
public sealed class ReplayWorker
{
    private readonly Func<string, ReplayBudget, ReplayVerdict> judge;

    private ReplayWorker(Func<string, ReplayBudget, ReplayVerdict> judge) => this.judge = judge;

    public static ReplayWorker Create(int index)
    {
        _ = index;
        return new ReplayWorker(ReplayJudge.Judge);
    }

    public ReplayVerdict Judge(string record, ReplayBudget budget) => judge(record, budget);
}
