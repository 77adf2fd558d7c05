using ImpactDash.Desktop.Hosting;

namespace ImpactDash.Desktop.Cli.Prefs;

/// <summary>The summary <c>prefs help</c> prints and a refused prefs command shows under its one-line reason.</summary>
internal static class PrefsUsage
{
    public const string Text = """
        usage: impactdash prefs dump
               impactdash prefs get KEY
               impactdash prefs set KEY VALUE [--int]
               impactdash prefs delete KEY
               impactdash prefs check
               impactdash prefs recover
        KEY and VALUE take JSON string escapes without the quotes: \u0000 \n \t \" \\ ...
        (write \u002d-int for a key or text that is literally --int).
        dump prints one line per entry: "key" TAB int|text TAB value.
        check tells whether the store is sound; recover moves a damaged store aside to a dated
        copy and keeps every entry that still reads in a new one.
        """;

    /// <summary>Writes the reason and the summary to standard error; returns <see cref="ExitCode.UsageError"/>.</summary>
    public static ExitCode Refuse(TextWriter error, string problem)
    {
        error.WriteLine($"prefs: {problem}");
        error.WriteLine(Text);
        return ExitCode.UsageError;
    }
}
