using ImpactDash.Scores.Storage;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// What a run of the score server's bench covers: --only PART[,PART] and --store sqlite|postgres
/// (each may be given again); none of either covers it all. The replays use no store and run
/// whatever --store says, unless --only leaves them out.
/// </summary>
public sealed record ScoresScope(IReadOnlyList<ScoresPart> Parts, IReadOnlyList<StoreKind> Stores)
{
    public const string OnlyOption = "--only";
    public const string StoreOption = "--store";

    /// <summary>The store names --store takes.</summary>
    public static IReadOnlyDictionary<string, StoreKind> StoreNames { get; } = new Dictionary<string, StoreKind>
    {
        ["sqlite"] = StoreKind.Sqlite,
        ["postgres"] = StoreKind.PostgreSql,
    };

    public static ScoresScope All { get; } = new([], []);

    /// <summary>The part names --only takes.</summary>
    public static IEnumerable<string> PartNames => Enum.GetValues<ScoresPart>().Select(NameOf);

    /// <summary>Whether this is less than the whole bench.</summary>
    public bool Narrowed => Parts.Count > 0 || Stores.Count > 0;

    public bool Runs(ScoresPart part) => Parts.Count == 0 || Parts.Contains(part);

    public bool On(StoreKind store) => Stores.Count == 0 || Stores.Contains(store);

    public static string NameOf(ScoresPart part) => part.ToString().ToLowerInvariant();

    /// <summary>The part a name of --only's names, or null.</summary>
    public static ScoresPart? PartNamed(string name) =>
        Enum.GetValues<ScoresPart>().Where(p => NameOf(p) == name).Select(p => (ScoresPart?)p).FirstOrDefault();
}
