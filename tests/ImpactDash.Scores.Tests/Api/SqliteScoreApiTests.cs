using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Support;

namespace ImpactDash.Scores.Tests.Api;

/// <summary>The API on the embedded store: SQLite in a data folder of its own.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection(ScoresCollection.Name)]
public sealed class SqliteScoreApiTests : ScoreApiTests, IDisposable
{
    private readonly TempFolder folder = new();
    private int stores;

    protected override Task<string[]> FreshStore() => Task.FromResult<string[]>(["--data-dir", folder.File($"data{stores++}")]);

    public void Dispose() => folder.Dispose();
}
