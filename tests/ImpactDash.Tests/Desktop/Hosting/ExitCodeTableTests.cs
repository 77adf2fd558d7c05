using System.Text.RegularExpressions;
using System.Xml.Linq;
using ImpactDash.Desktop.Hosting;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// The README's table of exit codes is <see cref="ExitCode"/>: every member, its number and its
/// summary (from the build's documentation file), one row each in the order they are declared.
/// </summary>
public sealed partial class ExitCodeTableTests
{
    private const string Header = "| Code | Name | Meaning |";

    [Fact]
    public void TheReadmeTableIsTheExitCodesWithTheirNumbersAndSummaries()
    {
        var expected = Rows();
        Assert.Equal(Enum.GetNames<ExitCode>().Order(StringComparer.Ordinal), expected.Select(r => r.Name).Order(StringComparer.Ordinal));
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        var at = Array.IndexOf(readme, Header);
        Assert.True(at >= 0, $"README.md has no line \"{Header}\" starting the exit codes' table");
        var table = readme.Skip(at + 2).TakeWhile(l => l.StartsWith('|')).ToArray();
        var written = expected.Select(r => $"| {(int)Enum.Parse<ExitCode>(r.Name)} | `{r.Name}` | {r.Meaning} |").ToArray();
        Assert.True(written.SequenceEqual(table), "README.md's exit codes differ from ExitCode's; its rows are to be:\n" + string.Join('\n', written));
    }

    /// <summary>The enum's members as the documentation file has them, in the order they are declared, with their summaries as README text.</summary>
    private static List<(string Name, string Meaning)> Rows()
    {
        var docs = Path.ChangeExtension(typeof(ExitCode).Assembly.Location, ".xml");
        var prefix = "F:" + typeof(ExitCode).FullName + ".";
        return XDocument.Load(docs).Descendants("member")
            .Where(m => ((string?)m.Attribute("name"))?.StartsWith(prefix, StringComparison.Ordinal) == true)
            .Select(m => (((string)m.Attribute("name")!)[prefix.Length..], Text(m.Element("summary")!)))
            .ToList();
    }

    // <c>x</c> is `x` in the README; the lines of a summary are one cell.
    private static string Text(XElement summary) =>
        Spaces().Replace(string.Concat(summary.Nodes().Select(n => n is XElement { Name.LocalName: "c" } c ? $"`{c.Value}`" : n.ToString())), " ").Trim();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ImpactDash.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root (ImpactDash.sln) is not above the tests");
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
