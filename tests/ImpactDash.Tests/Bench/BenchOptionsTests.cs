using ImpactDash.Bench;
using ImpactDash.Bench.Scores;
using ImpactDash.Scores.Storage;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Bench;

public sealed class BenchOptionsTests
{
    private static readonly string[] Benches = ["engine", "play", "window"];

    private const string Root = "/repo";

    /// <summary>Arguments, the benches they name, and the file a run of them writes (null: none).</summary>
    public static TheoryData<string[], string[], string?> Runs => new()
    {
        { [], [], "/repo/docs/bench.md" },
        // The window bench's values are not bench names: the run stays whole.
        { ["--frames", "300", "--warmup", "10", "--uncapped"], [], "/repo/docs/bench.md" },
        { ["--screenshot", "shot.png"], [], "/repo/docs/bench.md" },
        { ["--out", "/tmp/all.md"], [], "/tmp/all.md" },
        { ["--no-out"], [], null },
        // Some benches only: they would replace the whole table with a part of it.
        { ["engine"], ["engine"], null },
        { ["engine", "play", "engine"], ["engine", "play"], null },
        { ["play", "--out", "play.md"], ["play"], "play.md" },
        { ["--out", "engine"], [], "engine" },
        // A part of the score server's bench is a part of the run, even with every bench named.
        { ["--only", "reads"], [], null },
        { ["--store", "postgres", "engine"], ["engine"], null },
        { ["--only", "submissions,kills", "--store", "sqlite", "--out", "scores.md"], [], "scores.md" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ARunWritesItsFileOnlyWhenWholeOrAsked(string[] args, string[] names, string? file)
    {
        var options = BenchOptions.Parse(args, Benches, out var error);

        Assert.True(options is not null, error);
        Assert.Equal(names, options.Names);
        Assert.Equal(file?.Replace('/', Path.DirectorySeparatorChar), options.FileFor(wholeRun: names.Length == 0, Root)?.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void AWholeRunWithoutADisplayWritesNoFileByDefault()
    {
        var options = BenchOptions.Parse([], Benches, out _)!;

        Assert.Null(options.FileFor(wholeRun: false, Root));
    }

    [Theory]
    [InlineData(new string[0], new ScoresPart[0], new StoreKind[0])]
    [InlineData(new[] { "--only", "submissions", "--store", "postgres" }, new[] { ScoresPart.Submissions }, new[] { StoreKind.PostgreSql })]
    [InlineData(new[] { "--only", "kills, reads", "--only", "kills" }, new[] { ScoresPart.Kills, ScoresPart.Reads }, new StoreKind[0])]
    [InlineData(new[] { "--store", "sqlite", "--store", "postgres" }, new ScoresPart[0], new[] { StoreKind.Sqlite, StoreKind.PostgreSql })]
    public void TheScoreServersBenchIsNarrowedByPartAndStore(string[] args, ScoresPart[] parts, StoreKind[] stores)
    {
        var scope = BenchOptions.Parse(args, Benches, out var error)?.Scores;

        Assert.True(scope is not null, error);
        Assert.Equal(parts, scope.Parts);
        Assert.Equal(stores, scope.Stores);
        Assert.Equal(parts.Length > 0 || stores.Length > 0, scope.Narrowed);
        Assert.All(Enum.GetValues<ScoresPart>(), p => Assert.Equal(parts.Length == 0 || parts.Contains(p), scope.Runs(p)));
    }

    [Theory]
    [InlineData(new[] { "engin" }, "unknown bench engin")]
    [InlineData(new[] { "--only", "submission" }, "unknown --only submission; it takes: replays, submissions, kills, reads")]
    [InlineData(new[] { "--store", "mysql" }, "unknown --store mysql; it takes: sqlite, postgres")]
    [InlineData(new[] { "--only" }, "--only needs a value")]
    [InlineData(new[] { "--fast" }, "unknown option --fast")]
    [InlineData(new[] { "engine", "--out" }, "--out needs a value")]
    [InlineData(new[] { "--out", "a.md", "--no-out" }, "--out and --no-out together")]
    public void AMistakeIsRefusedAndNamed(string[] args, string message)
    {
        Assert.Null(BenchOptions.Parse(args, Benches, out var error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void TheFileHoldsTheRunsFactsAndItsTablesAndReplacesTheOldOneWhole()
    {
        using var temp = new TempFolder();
        var path = temp.File("docs/bench.md");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, string.Join('\n', Enumerable.Repeat("| old | table |", 500)));
        var run = new BenchRun(["engine", "--out", path], temp.Path);

        run.WriteFile(path, "## Engine frame\n\n| figure | value |\n|---|---:|\n| median frame | 4.00 µs |\n\n");

        var text = File.ReadAllText(path);
        Assert.StartsWith("# Bench tables\n", text);
        foreach (var fact in new[] { "| started | ", "| command | `dotnet run -c ", " -- engine --out ", "| processor | ", $"{Environment.ProcessorCount} cores |", "| .NET | .NET ", "| load average (1, 5, 15 min) at start | " })
        {
            Assert.Contains(fact, text);
        }
        Assert.EndsWith("| median frame | 4.00 µs |\n", text);
        Assert.DoesNotContain("old", text);
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
