using System.Text;
using CsCheck;
using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Cli.Prefs;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>
/// Seeded, bounded fuzzing of the three outside inputs that reach parsers: input scripts, the
/// prefs tool's escaped keys and texts, and the settings file. Each batch is drawn from one fixed
/// seed, so a failure replays; CsCheck shrinks the batch to a small failing case.
/// </summary>
public sealed class OutsideInputFuzzTests
{
    private const int Batch = 1500;

    // One fixed seed for every batch: the same inputs on every run and machine.
    private static readonly string Seed = new PCG(1, 20261223).ToString();

    private static readonly Gen<string> Noise = Gen.OneOf(
        Gen.String,
        Gen.Char.Array[0, 12].Select(c => new string(c)),
        Gen.Char.Array[200, 2000].Select(c => new string(c)),
        Gen.OneOf("\uD800", "\uDFFF", "\u0000", "\t", "\r", "\n", "\\", "\"", "é", "한", "𝄞"));

    private static readonly Gen<string> ScriptLine = Gen.Select(
        Gen.Frequency((3, Gen.OneOf("0", "1.5", "2.8", "1e3", "3.")), (1, Gen.OneOf("-1", "NaN", "Infinity", "1e309", "0x10", "", "#")), (1, Noise)),
        Gen.Frequency((4, Gen.OneOf("tap", "click", "back", "key", "wait", "shot", "dump")), (1, Gen.OneOf("TAP", "clicks", "")), (1, Noise)),
        Gen.Frequency((2, Gen.OneOf(KeyNames.Game.ToArray())), (2, Gen.OneOf("BTN_PAUSE", "", " ", "Escape", "scene Robby", "gone BTN_X 3", "BTN_X -1", "scene", "BTN_X 1e309")), (2, Noise)),
        Gen.OneOf(" ", "\t", "  ", " \t "),
        (time, action, target, gap) => time + gap + action + gap + target);

    private static readonly Gen<string> Script = ScriptLine.Array[0, 20].Select(lines => string.Join(Gen.OneOf("\n", "\r\n").Single(), lines));

    [Fact]
    public void AnyInputScriptParsesOrIsRefusedWithAShortMessage()
    {
        Script.Array[Batch].Sample(scripts =>
        {
            foreach (var text in scripts)
            {
                try
                {
                    var script = InputScript.Parse(text);
                    // Time order holds between two waits; a wait ends its part and has a real deadline.
                    Assert.True(script.Events.Zip(script.Events.Skip(1)).All(p => p.First.IsWait || p.First.Seconds <= p.Second.Seconds || p.Second.IsWait));
                    Assert.All(script.Events.Where(e => e.IsWait), e => Assert.True(double.IsFinite(e.Deadline) && e.Deadline > 0 && !string.IsNullOrEmpty(e.Target)));
                    Assert.All(script.Events, e => Assert.True(double.IsFinite(e.Seconds) && e.Seconds >= 0));
                    Assert.All(script.Events.Where(e => e.Action == ScriptAction.Key), e => Assert.True(KeyNames.IsKnown(e.Target!), e.Target));
                    Assert.All(script.Events.Where(e => e.Action == ScriptAction.Click), e => Assert.False(string.IsNullOrEmpty(e.Target)));
                }
                catch (FormatException e)
                {
                    Assert.StartsWith("input line ", e.Message);
                    Assert.True(e.Message.Length < 300, e.Message);
                    // The file may be anyone's: a message quotes at most a short plain word of it.
                    Assert.All(System.Text.RegularExpressions.Regex.Matches(e.Message, "\"([^\"]*)\"").Select(m => m.Groups[1].Value),
                        quoted => Assert.Matches("^[A-Za-z0-9]{1,20}$", quoted));
                }
            }
        }, seed: Seed, iter: 1, threads: 1);
    }

    [Fact]
    public void EveryPrefsTextQuotesAndReadsBackExactly()
    {
        Noise.Array[Batch].Sample(texts =>
        {
            foreach (var text in texts)
            {
                var quoted = JsonStringText.Quote(text);
                Assert.True(JsonStringText.TryUnescape(quoted[1..^1], out var back, out var problem), problem);
                Assert.Equal(text, back);
            }
        }, seed: Seed, iter: 1, threads: 1);
    }

    [Fact]
    public void AnyPrefsCommandEndsWithAKnownExitCodeAndASetReadsBack()
    {
        var words = Gen.Frequency(
            (3, Gen.OneOf("dump", "get", "set", "delete", "help", "--int", "check")),
            (2, Gen.OneOf("fps", "gameData\\u0000x", "\\uD800", "\\u00", "\\", "\\q", "\\u002d-int", "12", "-2147483649")),
            (3, Noise));
        using var dir = TempFolder.InMemory();
        ExitCode Prefs(string[] args, TextWriter output) => (ExitCode)CommandLine.Run(["prefs", .. args, "--data-dir", dir.Path], output, TextWriter.Null);
        Gen.Select(words.Array[0, 5], Noise, Noise).Array[Batch].Sample(cases =>
        {
            foreach (var (args, key, value) in cases)
            {
                var code = Prefs(args, TextWriter.Null);
                Assert.InRange(code, ExitCode.Ok, ExitCode.UsageError);

                var rawKey = Word(key);
                var rawValue = Word(value);
                Assert.Equal(ExitCode.Ok, Prefs(["set", rawKey, rawValue], TextWriter.Null));
                var output = new StringWriter();
                Assert.Equal(ExitCode.Ok, Prefs(["get", rawKey], output));
                Assert.Equal(JsonStringText.Quote(value), output.ToString().TrimEnd('\n', '\r'));
                // Each command reads the whole store as it opens it: kept small, the batch stays quick.
                Assert.Equal(ExitCode.Ok, Prefs(["delete", rawKey], TextWriter.Null));
            }
        }, seed: Seed, iter: 1, threads: 1);

        // A word that starts with - can read as an option (-h, -x=y): its dash goes escaped, as the
        // summary says of a key that is literally --int.
        static string Word(string text)
        {
            var raw = JsonStringText.Quote(text)[1..^1];
            return raw.StartsWith('-') ? @"\u002d" + raw[1..] : raw;
        }
    }

    [Fact]
    public void AnySettingsFileLoadsOrIsRefusedInOneLine()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName));
        // Damage to the shipped file: a cut, a byte changed, a piece of other JSON let in.
        var damaged = Gen.Select(Gen.Int[0, shipped.Length], Gen.Int[0, 3], Gen.OneOf("{", "}", "[", "\"", ",", ":", "null", "1e999", "\"Save\": {}", "\"Ads\": {\"FailRate\": 2}", "\"Provider\": 5", "\u0000", "\\u"),
            (at, how, piece) => how switch
            {
                0 => shipped[..at],
                1 => shipped[..at] + piece + shipped[at..],
                2 => shipped[..at] + piece + shipped[Math.Min(shipped.Length, at + 1)..],
                _ => piece + shipped[at..],
            });
        using var dir = new TempFolder();
        var path = dir.File(GameSettings.FileName);
        Gen.Frequency((4, damaged), (1, Noise)).Array[300].Sample(files =>
        {
            foreach (var content in files)
            {
                File.WriteAllText(path, content, new UTF8Encoding(false));
                try
                {
                    // A value of the wrong kind is refused at start, in lines of its own.
                    var (options, refusals) = GameOptions.Bind(GameSettings.Load([], dir.Path));
                    Assert.True(options is not null || refusals.Count > 0);
                    Assert.All(refusals, r => Assert.DoesNotContain(r, char.IsControl));
                }
                catch (Exception e) when (GameSettings.IsLoadFailure(e))
                {
                    var line = GameSettings.Describe(e, dir.Path);
                    Assert.DoesNotContain('\n', line);
                    Assert.Contains(GameSettings.FileName, line);
                }
            }
        }, seed: Seed, iter: 1, threads: 1);
    }
}
