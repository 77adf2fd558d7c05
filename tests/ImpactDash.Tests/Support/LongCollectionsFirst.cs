using Xunit.Abstractions;

[assembly: TestCollectionOrderer("ImpactDash.Tests.Support.LongCollectionsFirst", "ImpactDash.Tests")]

namespace ImpactDash.Tests.Support;

/// <summary>
/// Starts the test collections that take longest first. Collections run side by side, each on one
/// thread, and one that starts late (in xunit's own order) runs on alone after the rest are done:
/// the walks and the process tests that share the store's statics took the run a third past its longest test that way.
/// </summary>
public sealed class LongCollectionsFirst : ITestCollectionOrderer
{
    /// <summary>Collections by how long they take, longest first: a test class's name or a named collection.</summary>
    private static readonly string[] Longest =
    [
        "PlayWalkTests", "WindowInputTests", "RestartWalkTests", "SecurePrefs", "ReplayTests", "FirstLaunchWalkTests",
        "GoSheetsTests", "LobbyWindowTests", "FontAtlasFileTests", "ConsentWindowTests", "StartupChainProcessTests",
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(c => c.UniqueID);

    // A class's collection is shown as "Test collection for NAMESPACE.CLASS"; a named one by its name.
    private static int Rank(ITestCollection collection)
    {
        var name = collection.DisplayName;
        for (var i = 0; i < Longest.Length; i++)
        {
            if (name == Longest[i] || name.EndsWith("." + Longest[i], StringComparison.Ordinal))
            {
                return i;
            }
        }
        return Longest.Length;
    }
}
