/*
 * Holds each project's namespaces to the table in NamespaceLayers.All, from two sides. One theory
 * takes a row at a time: LeftOut turns what the row does not list into type names, and NetArchTest
 * looks for types in the row's namespace that depend on them. The other theory compares the table
 * with the namespaces found by reflection. The two need each other, since a namespace without a
 * row would never reach the first theory.
 */
using System.Text.RegularExpressions;
using NetArchTest.Rules;

namespace ImpactDash.Tests.Layering;

/// <summary>Each project's namespaces point one way, as the table in <see cref="NamespaceLayers"/> orders them.</summary>
public sealed class NamespaceLayersTests
{
    /// <summary>
    /// Passes names rather than the records, so the theory looks its project and layer up again
    /// with Single, which throws if a root or a namespace is listed twice.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var project in NamespaceLayers.All)
        {
            foreach (var layer in project.Layers)
            {
                rows.Add(project.Root, layer.Namespace);
            }
        }
        return rows;
    }

    public static TheoryData<string> Projects() => new(NamespaceLayers.All.Select(p => p.Root));

    [Theory]
    [MemberData(nameof(Rows))]
    public void ANamespaceNamesNoTypeOfANamespaceItsRowLeavesOut(string root, string name)
    {
        var project = NamespaceLayers.All.Single(p => p.Root == root);
        var layer = project.Layers.Single(l => l.Namespace == name);
        var full = NamespaceLayers.Full(project, name);

        // Breaches are gathered across the whole row before asserting, so one failure shows them
        // together.
        var breaches = new List<string>();
        foreach (var (leftOut, types) in LeftOut(project, layer))
        {
            // The anchors keep child namespaces out: the row for Cli must not judge types in
            // Cli.Prefs, which has its own row. Escape makes the dots literal.
            var result = Types.InAssembly(project.Assembly)
                .That().ResideInNamespaceMatching("^" + Regex.Escape(full) + "$")
                .ShouldNot().HaveDependencyOnAny(types)
                .GetResult();
            if (!result.IsSuccessful)
            {
                breaches.Add($"{leftOut} (from {string.Join(", ", result.FailingTypeNames ?? [])})");
            }
        }

        Assert.True(
            breaches.Count == 0,
            $"{full} may reach only [{string.Join(", ", layer.MayReach)}] of {root}, but reaches {string.Join("; ", breaches)}");
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void EveryNamespaceOfAProjectHasItsRowAndEveryRowItsNamespace(string root)
    {
        var project = NamespaceLayers.All.Single(p => p.Root == root);
        var inAssembly = Namespaces(project).Order(StringComparer.Ordinal).ToArray();
        var inTable = project.Layers.Select(l => NamespaceLayers.Full(project, l.Namespace)).Order(StringComparer.Ordinal).ToArray();
        // The reflected side is distinct and the table side is not, so a doubled row fails here as
        // well as a missing or stale one.
        Assert.Equal(inAssembly, inTable);
        // A misspelled entry in MayReach would permit nothing, so each name must match a row.
        Assert.All(
            project.Layers.SelectMany(l => l.MayReach).Where(r => r != "*"),
            reach => Assert.Contains(NamespaceLayers.Full(project, reach), inTable));
    }

    /// <summary>
    /// Each namespace the row leaves out with the full names of its types, and the root's own
    /// set-up types. Types, not namespace prefixes, so that leaving out <c>Cli</c> does not leave
    /// out <c>Cli.Prefs</c> with it.
    /// </summary>
    private static IEnumerable<(string LeftOut, string[] Types)> LeftOut(NamespaceLayers.Project project, NamespaceLayers.Layer layer)
    {
        // Matches only a list whose single entry is the star; such a row leaves nothing out, the
        // root's own types included.
        if (layer.MayReach is ["*"])
        {
            yield break;
        }
        var types = project.Assembly.GetTypes().Where(t => !t.IsNested && t.Namespace is not null).ToArray();
        foreach (var other in project.Layers)
        {
            // The root's row has an empty name and is skipped here; RootOnly below names the root
            // types that are off limits.
            if (other.Namespace.Length == 0 || other.Namespace == layer.Namespace || layer.MayReach.Contains(other.Namespace))
            {
                continue;
            }
            var full = NamespaceLayers.Full(project, other.Namespace);
            yield return (full, types.Where(t => t.Namespace == full).Select(t => t.FullName!).ToArray());
        }
        if (project.RootOnly.Length > 0)
        {
            yield return ($"the root's own {string.Join(", ", project.RootOnly)}", project.RootOnly.Select(t => project.Root + "." + t).ToArray());
        }
    }

    /// <summary>
    /// The added dot keeps a sibling such as RootExtra from passing as a child of Root.
    /// </summary>
    private static IEnumerable<string> Namespaces(NamespaceLayers.Project project) =>
        project.Assembly.GetTypes()
            .Select(t => t.Namespace)
            .OfType<string>()
            .Where(ns => ns == project.Root || ns.StartsWith(project.Root + ".", StringComparison.Ordinal))
            .Distinct(StringComparer.Ordinal);
}
