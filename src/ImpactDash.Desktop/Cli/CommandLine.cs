using System.CommandLine;
using System.Globalization;
using ImpactDash.Desktop.Cli.Prefs;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Desktop.Window;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Desktop.Cli;

/// <summary>The options of impactdash, the prefs verb for reading and editing the preference store, and the promotion server.</summary>
public static class CommandLine
{
    /// <summary>Runs the command line; returns what the process exits with (an <see cref="ExitCode"/>).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the preference store, log and screenshots (else $IMPACTDASH_DATA_DIR, else the user's application-data folder)" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a simulated clock" };
        var frames = new Option<long?>("--frames") { Description = "Quit after N frames" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the splash scene" };
        var input = new Option<string?>("--input") { Description = "Scripted input: lines 'SECONDS ACTION [TARGET]' (tap, click NAME, back, key KEYNAME, text WORDS, wait [scene|gone] NAME [DEADLINE], shot FILE, dump FILE), or a --record file to replay frame by frame" };
        var record = new Option<string?>("--record") { Description = "Write every frame's time and input to FILE, for a frame-exact replay with --input" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Tap by itself during plays" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random numbers, to replay a run" };
        var language = new Option<string?>("--language") { Description = "System language name, e.g. English, Korean, ChineseSimplified" };
        var country = new Option<string?>("--network-country") { Description = "Network country code, e.g. de" };
        var deviceId = new Option<string?>("--device-id") { Description = "Device identifier to report" };
        var os = new Option<string?>("--os") { Description = "Operating-system text to report" };
        var logFile = new Option<string?>("--log-file") { Description = "Write the log here (default: impactdash.log in the data folder)" };
        var dump = new Option<string?>("--dump") { Description = "At exit, write the scene's objects, labels and panels as JSON to FILE" };
        var screenshot = new Option<string[]>("--screenshot-at")
        {
            Description = "SECONDS FILE: save a screenshot at that unscaled time (repeatable)",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var dumpAt = new Option<string[]>("--dump-at")
        {
            Description = "SECONDS FILE: write the scene dump at that unscaled time (repeatable)",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var verbose = new Option<bool>("--verbose") { Description = "Echo the game's debug lines and the engine's notes to the console too (they always go to the log)" };
        var audioOut = new Option<string?>("--audio-out") { Description = "Write what the game plays (music and effects mixed) to FILE as 16-bit mono WAV at 44100 Hz" };
        var setting = new Option<string[]>("--setting")
        {
            Description = "KEY=VALUE build setting, e.g. Ads:Provider=none (repeatable)",
            Arity = ArgumentArity.OneOrMore,
        };

        var root = new RootCommand("Impact Dash: tap to run, hit the end box as hard as you can.")
        {
            dataDir, headless, frames, scene, input, record, autoplay, seed, language, country, deviceId, os, logFile, dump, dumpAt, screenshot, setting,
            verbose, audioOut,
        };
        root.Options.OfType<VersionOption>().Single().Action = new VersionAction(output);
        var prefs = new PrefsCommand(dataDir, output, error);
        root.Add(prefs);
        root.Add(ServePromoVerb.Create(output, error));
        root.Add(ReplayVerb(output, error));

        root.SetAction(result =>
        {
            if (result.GetValue(frames) is < 1)
            {
                error.WriteLine("impactdash: --frames must be at least 1");
                return (int)ExitCode.UsageError;
            }
            if (!TryTimedFiles("--screenshot-at", result.GetValue(screenshot), error, out var shots)
                || !TryTimedFiles("--dump-at", result.GetValue(dumpAt), error, out var dumps)
                || !TrySettings(result.GetValue(setting), error, out var settings))
            {
                return (int)ExitCode.UsageError;
            }
            var options = new LaunchOptions
            {
                DataDir = result.GetValue(dataDir),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Scene = result.GetValue(scene),
                InputFile = result.GetValue(input),
                RecordFile = result.GetValue(record),
                Autoplay = result.GetValue(autoplay),
                Seed = result.GetValue(seed),
                Language = result.GetValue(language),
                NetworkCountry = result.GetValue(country),
                DeviceId = result.GetValue(deviceId),
                OperatingSystem = result.GetValue(os),
                LogFile = result.GetValue(logFile),
                DumpFile = result.GetValue(dump),
                Screenshots = shots,
                DumpsAt = dumps,
                Settings = settings,
                Verbose = result.GetValue(verbose),
                AudioOut = result.GetValue(audioOut),
            };
            return (int)GameLauncher.Run(options, output, error);
        });

        // A word that starts with @ is a word (a key, a text, a file name), not a file of more words to read.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            if (prefs.TryRefuse(parsed, out var refused))
            {
                return (int)refused;
            }
            foreach (var e in parsed.Errors)
            {
                error.WriteLine($"impactdash: {e.Message}");
            }
            error.WriteLine("Try 'impactdash --help'.");
            return (int)ExitCode.UsageError;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>impactdash replay FILE [options]: the same as --input FILE, for a recording someone shared (a best play).</summary>
    private static Command ReplayVerb(TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "A --record file or a best play (best-play.record in the data folder)" };
        var command = new Command("replay", "Replay a recording frame by frame (the same as --input FILE); the game's other options follow it")
        {
            file,
        };
        command.TreatUnmatchedTokensAsErrors = false;
        command.SetAction(result => Run(["--input", result.GetValue(file)!, .. result.UnmatchedTokens], output, error));
        return command;
    }

    private static bool TryTimedFiles(string option, string[]? values, TextWriter error, out IReadOnlyList<ScreenshotRequest> shots)
    {
        var list = new List<ScreenshotRequest>();
        shots = list;
        if (values is null)
        {
            return true;
        }
        for (var i = 0; i + 1 < values.Length; i += 2)
        {
            if (!double.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !double.IsFinite(seconds))
            {
                error.WriteLine($"impactdash: {option} needs SECONDS FILE; \"{InputScript.Shown(values[i])}\" is not a time in seconds");
                return false;
            }
            list.Add(new ScreenshotRequest(seconds, values[i + 1]));
        }
        return true;
    }

    private static bool TrySettings(string[]? values, TextWriter error, out IReadOnlyList<KeyValuePair<string, string?>> settings)
    {
        var list = new List<KeyValuePair<string, string?>>();
        settings = list;
        foreach (var pair in values ?? [])
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                error.WriteLine($"impactdash: --setting needs KEY=VALUE, not \"{InputScript.Shown(pair)}\"");
                return false;
            }
            // The last --setting of a key wins, as later sources win over earlier ones.
            list.RemoveAll(p => string.Equals(p.Key, pair[..eq], StringComparison.OrdinalIgnoreCase));
            list.Add(new(pair[..eq], pair[(eq + 1)..]));
        }
        return true;
    }
}
