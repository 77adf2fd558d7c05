using System.CommandLine;
using System.CommandLine.Parsing;
using ImpactDash.Desktop.Hosting;

namespace ImpactDash.Desktop.Cli.Prefs;

/// <summary>
/// impactdash prefs dump|get|set|delete|check|recover: the preference store from a shell, one
/// subcommand per action. Words the subcommands can't take are refused with the prefs summary
/// (<see cref="TryRefuse"/>) rather than as the game's options are.
/// </summary>
internal sealed class PrefsCommand : Command
{
    private const string IntFlag = "--int";

    private const string KeyHelp = "The key: a JSON string body without the quotes (\\u0000, \\n, \\\" ...; \\u002d-int for a key that is literally --int)";

    private readonly TextWriter error;

    /// <param name="dataDir">The game's own --data-dir, so it goes before prefs or after any of its words.</param>
    public PrefsCommand(Option<string?> dataDir, TextWriter output, TextWriter error)
        : base("prefs", "Read, edit, check and recover the preference store (for example: prefs set fps 1 --int)")
    {
        this.error = error;
        var run = new PrefsStoreRun(dataDir, error);
        Options.Add(dataDir);
        SetExit(this, _ => PrefsUsage.Refuse(error, "a command is needed"));

        var dump = new Command("dump", "Print every entry, one line each: \"key\" TAB int|text TAB value, in key order");
        SetExit(dump, result => run.InFolder(result, folder => run.OnStore(folder, store => PrefsEntries.Dump(store, output))));

        var getKey = KeyArgument();
        var get = new Command("get", "Print the value under KEY: an integer in decimal, a text as a JSON string (exit code 1 when there is none)") { getKey };
        SetExit(get, result => run.InFolder(result, folder =>
            PrefsEntries.TryReadText(result.GetValue(getKey)!, "key", error, out var key)
                ? run.OnStore(folder, store => PrefsEntries.Get(store, key, output, error))
                : ExitCode.UsageError));

        var setKey = new Argument<string>("KEY") { Description = KeyHelp };
        var value = new Argument<string>("VALUE") { Description = "The text, read as KEY is, or with --int a decimal 32-bit integer" };
        var asInt = new Option<bool>(IntFlag) { Description = "Store a 32-bit integer instead of a text (for example: set fps 1 --int)" };
        var set = new Command("set", "Store VALUE under KEY, in place of what was there") { setKey, value, asInt };
        SetExit(set, result => run.InFolder(result, folder => Set(run, folder, result.GetValue(setKey)!, result.GetValue(value)!, result.GetValue(asInt))));

        var deleteKey = KeyArgument();
        var delete = new Command("delete", "Remove the entry under KEY (nothing to remove is no mistake)") { deleteKey };
        SetExit(delete, result => run.InFolder(result, folder =>
            PrefsEntries.TryReadText(result.GetValue(deleteKey)!, "key", error, out var key)
                ? run.OnStore(folder, store =>
                {
                    store.DeleteKey(key);
                    return ExitCode.Ok;
                })
                : ExitCode.UsageError));

        var check = new Command("check", "Tell whether the store is sound, by the same check the game makes at start");
        SetExit(check, result => run.InFolder(result, folder => StoreHealthReport.Check(folder, output, error)));

        var recover = new Command("recover", "Move a damaged store aside to a dated copy and keep every entry that still reads in a new one");
        SetExit(recover, result => run.InFolder(result, folder => StoreHealthReport.Recover(folder, output, error)));

        // The word the summary has always answered to; --help gives each command's own.
        var help = new Command("help", "Print a summary of the prefs commands");
        SetExit(help, result => run.InFolder(result, _ =>
        {
            output.WriteLine(PrefsUsage.Text);
            return ExitCode.Ok;
        }));

        foreach (var command in new[] { dump, get, set, delete, check, recover, help })
        {
            command.Options.Add(dataDir);
            Subcommands.Add(command);
        }
    }

    /// <summary>
    /// When the words that failed to parse are this command's, tells the mistake in one line above
    /// the summary and gives <see cref="ExitCode.UsageError"/>; a mistake in an option's value (a
    /// --data-dir without its folder) is left to be told as the game's options' are.
    /// </summary>
    public bool TryRefuse(ParseResult parsed, out ExitCode exitCode)
    {
        exitCode = ExitCode.UsageError;
        var command = parsed.CommandResult.Command;
        if ((command != this && !Subcommands.Contains(command)) || parsed.Errors.Any(e => e.SymbolResult is OptionResult))
        {
            return false;
        }
        // A word this command took for no subcommand of its own comes first: "prefs bogus dump" names bogus.
        var unknown = parsed.Errors.Any(e => e.SymbolResult is CommandResult { Command: var at } && at == this);
        var problem = command.Name switch
        {
            "check" or "recover" when !unknown => $"{command.Name} takes no arguments",
            not "set" when parsed.Tokens.Any(t => t.Value == IntFlag) => $"{IntFlag} only goes with set",
            _ when (unknown || command == this) && parsed.UnmatchedTokens.Count > 0 => $"unknown command \"{parsed.UnmatchedTokens[0]}\"",
            _ when command == this => "a command is needed",
            _ => $"wrong number of arguments for {command.Name}",
        };
        exitCode = PrefsUsage.Refuse(error, problem);
        return true;
    }

    /// <summary>The command's action, whose code is what the process exits with.</summary>
    private static void SetExit(Command command, Func<ParseResult, ExitCode> action) => command.SetAction(result => (int)action(result));

    /// <summary>
    /// The KEY of get and delete. The word --int is the flag of set wherever it stands, so a
    /// command that has no such flag refuses it rather than reading a key of that name.
    /// </summary>
    private static Argument<string> KeyArgument()
    {
        var key = new Argument<string>("KEY") { Description = KeyHelp };
        key.Validators.Add(result =>
        {
            if (result.Tokens.Any(t => t.Value == IntFlag))
            {
                result.AddError($"{IntFlag} only goes with set");
            }
        });
        return key;
    }

    private ExitCode Set(PrefsStoreRun run, string folder, string rawKey, string rawValue, bool asInt)
    {
        // Every key and text is read before the store is opened.
        if (!PrefsEntries.TryReadText(rawKey, "key", error, out var key))
        {
            return ExitCode.UsageError;
        }
        if (asInt)
        {
            return PrefsEntries.TryReadInt(rawValue, error, out var number)
                ? run.OnStore(folder, store =>
                {
                    store.SetInt(key, number);
                    return ExitCode.Ok;
                })
                : ExitCode.UsageError;
        }
        return PrefsEntries.TryReadText(rawValue, "value", error, out var text)
            ? run.OnStore(folder, store =>
            {
                store.SetString(key, text);
                return ExitCode.Ok;
            })
            : ExitCode.UsageError;
    }
}
