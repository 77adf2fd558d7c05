/*
 * Runs recorded plays through a ReplayPool and checks the verdicts. One test keeps four workers
 * busy at once and expects each verdict to match its own play's score; the other gives a single
 * worker too small a budget and expects a refusal that names the limit reached.
 */
using ImpactDash.Scores.Proof;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Support;

namespace ImpactDash.Scores.Tests.Proof;

/// <summary>Replays side by side in one process: each worker's game keeps its static state to itself.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection(ScoresCollection.Name)]
public sealed class ReplayPoolTests
{
    [Fact]
    public async Task ManyReplaysAtOnceEachReachTheirOwnPlaysScore()
    {
        var plays = GenuinePlays.All;
        using var pool = new ReplayPool(workers: 4, queueLength: 64, ReplayBudget.Default);
        // Six plays taken four times make 24 jobs, which fit the queue of 64. ToList submits them
        // all before the first await, so the replays overlap.
        var jobs = Enumerable.Range(0, 4).SelectMany(_ => plays).Select(p => (Play: p, Verdict: pool.TryJudge(p.Record, CancellationToken.None)!)).ToList();
        var verdicts = await Task.WhenAll(jobs.Select(j => j.Verdict));
        for (var i = 0; i < jobs.Count; i++)
        {
            // Task.WhenAll keeps the order of its tasks, so verdicts[i] belongs to jobs[i].
            Assert.True(verdicts[i].Score == jobs[i].Play.Score, $"seed {jobs[i].Play.Seed}: {verdicts[i]}, not {jobs[i].Play.Score}");
        }
    }

    [Fact]
    public async Task AReplayOverItsBudgetIsStoppedAndSaysWhy()
    {
        using var pool = new ReplayPool(workers: 1, queueLength: 4, new ReplayBudget(100, TimeSpan.FromMinutes(1), 1L << 30));
        var verdict = await pool.TryJudge(GenuinePlays.First.Record, CancellationToken.None)!;
        Assert.Null(verdict.Score);
        Assert.Contains("more than 100", verdict.Refusal);
        // 64 KiB: building the play's scene alone takes several times that.
        using var poor = new ReplayPool(workers: 1, queueLength: 4, new ReplayBudget(100_000, TimeSpan.FromMinutes(1), 1 << 16));
        verdict = await poor.TryJudge(GenuinePlays.First.Record, CancellationToken.None)!;
        Assert.Contains("memory", verdict.Refusal);
    }
}
