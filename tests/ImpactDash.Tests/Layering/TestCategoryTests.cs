using System.Text.RegularExpressions;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Layering;

/// <summary>
/// A test class that reaches the X display helpers carries <see cref="TestCategories.Window"/>, and
/// one that reaches the process helpers (or starts a process itself) carries
/// <see cref="TestCategories.Process"/>, so the in-process filter leaves out exactly those. Reach is
/// read from the sources: a class reaches a helper when its file names the helper or a type that
/// reaches it, through any number of rigs. A rig that holds state reaches through its instances only:
/// a class that merely reads one of its constants or static helpers starts nothing.
/// </summary>
public sealed partial class TestCategoryTests
{
    /// <summary>The helpers each category starts from.</summary>
    private static readonly (string Category, string[] Helpers)[] Roots =
    [
        (TestCategories.Window, ["VirtualDisplay", "XDisplayRig"]),
        (TestCategories.Process, ["GameProcess", "ChildProcess", "Process.Start", "System.Diagnostics.Process.Start", "new Process"]),
    ];

    [Fact]
    public void EveryTestClassThatReachesAHelperCarriesItsCategory()
    {
        var files = SourceFiles();
        var missing = new List<string>();
        foreach (var (category, helpers) in Roots)
        {
            var reaching = Reaching(files, helpers);
            foreach (var type in typeof(TestCategoryTests).Assembly.GetTypes().Where(IsTestClass))
            {
                if (reaching.Contains(type.Name) && !Categories(type).Contains(category))
                {
                    missing.Add($"{type.FullName} lacks [Trait(TestCategories.Key, TestCategories.{category})]");
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void TheScanFindsTheHelpersUsers()
    {
        // A scan that read nothing would pass the rule above; these are known users of each helper.
        var files = SourceFiles();
        Assert.Contains("WindowSmokeTests", Reaching(files, Roots[0].Helpers));
        Assert.Contains("CrashProcessTests", Reaching(files, Roots[1].Helpers));
        Assert.DoesNotContain("InputQueueTests", Reaching(files, Roots[1].Helpers));
    }

    /// <summary>The names of the types whose files reach any of <paramref name="helpers"/>, directly or through other types.</summary>
    private static HashSet<string> Reaching(IReadOnlyList<(string[] Types, string Body)> files, string[] helpers)
    {
        var reached = new HashSet<string>(StringComparer.Ordinal);
        var names = new List<string>(helpers);
        bool grew;
        do
        {
            grew = false;
            foreach (var (types, body) in files)
            {
                if (types.All(reached.Contains) || !names.Any(n => !types.Contains(n) && Names(body, n)))
                {
                    continue;
                }
                foreach (var t in types.Where(reached.Add))
                {
                    names.Add(t);
                    grew = true;
                }
            }
        }
        while (grew);
        return reached;
    }

    /// <summary>Whether <paramref name="body"/> names <paramref name="name"/>; an instance rig's name only where not followed by a static member.</summary>
    private static bool Names(string body, string name) =>
        Regex.IsMatch(body, @"(?<![\w.])" + Regex.Escape(name) + (StaticOrHelper(name) ? @"\b" : @"\b(?!\s*\.)"));

    private static bool StaticOrHelper(string name) =>
        TopLevel.TryGetValue(name, out var type) is false || (type.IsAbstract && type.IsSealed);

    /// <summary>This project's top-level types by name: a file declares these (nested types are named through their outer type).</summary>
    private static readonly Dictionary<string, Type> TopLevel =
        typeof(TestCategoryTests).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace?.StartsWith("ImpactDash.Tests", StringComparison.Ordinal) == true && !t.Name.Contains('<'))
            .GroupBy(t => t.Name.Split('`')[0], StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

    private static bool IsTestClass(Type type) =>
        type.IsClass && !type.IsNested && type.GetMethods().Any(m => m.CustomAttributes.Any(a => typeof(FactAttribute).IsAssignableFrom(a.AttributeType)));

    private static string[] Categories(Type type) =>
        type.CustomAttributes
            .Where(a => a.AttributeType == typeof(TraitAttribute) && (string?)a.ConstructorArguments[0].Value == TestCategories.Key)
            .Select(a => (string)a.ConstructorArguments[1].Value!)
            .ToArray();

    /// <summary>Each source file of this test project: the types it declares and its text without comments and strings.</summary>
    private static List<(string[] Types, string Body)> SourceFiles()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ImpactDash.sln")))
        {
            dir = dir.Parent;
        }
        Assert.True(dir is not null, $"no ImpactDash.sln above {AppContext.BaseDirectory}");
        var project = Path.Combine(dir.FullName, "tests", "ImpactDash.Tests");
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}obj{sep}", StringComparison.Ordinal))
            .Where(f => !f.EndsWith(nameof(TestCategoryTests) + ".cs", StringComparison.Ordinal))
            .Select(f =>
            {
                var body = Noise().Replace(File.ReadAllText(f), " ");
                return (TypeDeclaration().Matches(body).Select(m => m.Groups[1].Value).Where(TopLevel.ContainsKey).Distinct().ToArray(), body);
            })
            .ToList();
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex Noise();

    [GeneratedRegex(@"\b(?:class|record|struct|interface)\s+(\w+)")]
    private static partial Regex TypeDeclaration();
}
