using ImpactDash.Scores.Processes;

namespace ImpactDash.Scores.Tests.Support;

/// <summary>The game's play state is static: the plays made for the tests and the servers' replays take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScoresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "Scores";
}
