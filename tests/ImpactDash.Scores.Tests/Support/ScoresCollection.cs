using ImpactDash.Scores.Processes;

namespace ImpactDash.Scores.Tests.Support;

/// <summary>
/// The game's play state is static: the plays made for the tests and the servers' replays take turns.
/// The collection starts its PostgreSQL cluster for every class in it, so each carries the Process category.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScoresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "Scores";
}
