using System.CommandLine;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Cli;

/// <summary>impactdash prefs dump|get|set|delete: the preference store from a shell.</summary>
internal static class PrefsVerb
{
    public static Command Create(Option<string?> dataDir, TextWriter output, TextWriter error)
    {
        var words = new Argument<string[]>("words")
        {
            Description = "dump | get KEY | set KEY VALUE | delete KEY (keys and texts take JSON escapes such as \\u0000)",
            Arity = new ArgumentArity(1, 3),
        };
        var asInt = new Option<bool>("--int") { Description = "set stores a 32-bit integer instead of a text" };
        var command = new Command("prefs", "Read and edit the preference store (for example: prefs set fps 1 --int)")
        {
            words,
            asInt,
            dataDir,
        };
        command.SetAction(result =>
        {
            var folder = DataFolder.Resolve(result.GetValue(dataDir));
            var args = new List<string>(result.GetValue(words) ?? []);
            if (result.GetValue(asInt))
            {
                args.Add("--int");
            }
            try
            {
                Directory.CreateDirectory(folder);
                using var store = SqlitePreferenceStore.Open(folder);
                return PrefsShell.Run(args, store, output, error);
            }
            catch (PreferenceStoreLockedException e)
            {
                error.WriteLine($"impactdash: {e.Message}");
                return 3;
            }
        });
        return command;
    }
}
