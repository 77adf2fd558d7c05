using ImpactDash.Scores.Processes;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Support;

namespace ImpactDash.Scores.Tests.Api;

/// <summary>The API on PostgreSQL: a database of its own in the tests' own cluster.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection(ScoresCollection.Name)]
public sealed class PostgresScoreApiTests(PostgresCluster cluster) : ScoreApiTests
{
    protected override async Task<string[]> FreshStore()
    {
        Skip.If(cluster.SkipReason is not null, cluster.SkipReason);
        return ["--database", await cluster.FreshDatabase()];
    }
}
