using ImpactDash.Bench.Scores;
using ImpactDash.Scores.Storage;

namespace ImpactDash.Bench;

/// <summary>Whether a run's tables go to a file, and to which.</summary>
public enum TableFile
{
    /// <summary>A whole run writes the committed file; a partial one writes none.</summary>
    Default,
    /// <summary>Written to the given path, whatever the run covers.</summary>
    Given,
    /// <summary>Printed only.</summary>
    None,
}

/// <summary>
/// The bench's command line: names of benches to run (none: all of them) and options. The window
/// bench's own options (--frames N, --warmup N, --uncapped, --screenshot PATH) are known here so
/// that their values are never taken for bench names; the score server bench's (--only PART,
/// --store STORE) are read here into <see cref="Scores"/>.
/// </summary>
public sealed class BenchOptions
{
    /// <summary>Where a whole run writes its tables, from the repository's root.</summary>
    public const string DefaultFile = "docs/bench.md";

    public const string OutOption = "--out";
    public const string NoOutOption = "--no-out";

    private static readonly string[] Valued = [OutOption, "--frames", "--warmup", "--screenshot", ScoresScope.OnlyOption, ScoresScope.StoreOption];
    private static readonly string[] Flags = [NoOutOption, "--uncapped"];

    public IReadOnlyList<string> Names { get; }

    public TableFile File { get; }

    /// <summary>The path given with --out; null unless <see cref="File"/> is <see cref="TableFile.Given"/>.</summary>
    public string? OutPath { get; }

    /// <summary>What the score server's bench covers.</summary>
    public ScoresScope Scores { get; }

    private BenchOptions(IReadOnlyList<string> names, TableFile file, string? outPath, ScoresScope scores)
    {
        Names = names;
        File = file;
        OutPath = outPath;
        Scores = scores;
    }

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> benches, out string error)
    {
        var names = new List<string>();
        string? outPath = null;
        var noOut = false;
        var parts = new List<ScoresPart>();
        var stores = new List<StoreKind>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (Valued.Contains(a))
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{a} needs a value";
                    return null;
                }
                if (a == OutOption)
                {
                    outPath = args[i + 1];
                }
                else if (a == ScoresScope.OnlyOption || a == ScoresScope.StoreOption)
                {
                    foreach (var value in args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (a == ScoresScope.OnlyOption && ScoresScope.PartNamed(value) is { } part)
                        {
                            parts.Add(part);
                        }
                        else if (a == ScoresScope.StoreOption && ScoresScope.StoreNames.TryGetValue(value, out var store))
                        {
                            stores.Add(store);
                        }
                        else
                        {
                            var known = a == ScoresScope.OnlyOption ? ScoresScope.PartNames : ScoresScope.StoreNames.Keys;
                            error = $"unknown {a} {value}; it takes: {string.Join(", ", known)}";
                            return null;
                        }
                    }
                }
                i++;
            }
            else if (Flags.Contains(a))
            {
                noOut |= a == NoOutOption;
            }
            else if (a.StartsWith('-'))
            {
                error = $"unknown option {a}";
                return null;
            }
            else if (!benches.Contains(a))
            {
                error = $"unknown bench {a}; the benches are: {string.Join(", ", benches)}";
                return null;
            }
            else if (!names.Contains(a))
            {
                names.Add(a);
            }
        }
        if (outPath is not null && noOut)
        {
            error = $"{OutOption} and {NoOutOption} together";
            return null;
        }
        error = "";
        var file = outPath is not null ? TableFile.Given : noOut ? TableFile.None : TableFile.Default;
        return new BenchOptions(names, file, outPath, new ScoresScope([.. parts.Distinct()], [.. stores.Distinct()]));
    }

    /// <summary>
    /// The file this run writes, or null: the given one; by default the committed file, but only
    /// for a whole run (every bench, so a display was there, and every part of the score server's),
    /// since a partial run would replace the whole table with a part of it.
    /// </summary>
    public string? FileFor(bool wholeRun, string repoRoot) => File switch
    {
        TableFile.Given => OutPath,
        TableFile.Default when wholeRun && !Scores.Narrowed => Path.Combine(repoRoot, DefaultFile),
        _ => null,
    };
}
