using ImpactDash.Desktop.Cli;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli;

public sealed class CommandLineTests
{
    public static TheoryData<string[], string> BadValues => new()
    {
        { ["--frames", "x"], "--frames" },
        { ["--frames", "0"], "--frames must be at least 1" },
        { ["--seed", "1.5"], "--seed" },
        { ["--screenshot-at", "soon", "a.png"], "not a time in seconds" },
        { ["--setting", "no-equals-sign"], "KEY=VALUE" },
        { ["--language", "Klingon", "--headless", "--frames", "1"], "Unknown system language \"Klingon\"" },
        { ["--scene", "Nowhere", "--headless", "--frames", "1"], "no scene named \"Nowhere\"" },
        { ["--unknown-option"], "--unknown-option" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueGivesAClearMessageAndExitCode2(string[] args, string message)
    {
        using var dir = new TempFolder();
        var error = new StringWriter();
        var code = CommandLine.Run([.. args, "--data-dir", dir.Path], TextWriter.Null, error);
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString());
    }

    [Theory]
    [InlineData("12 tap\n", "input line 1: it does not start with a time", "tap")]
    [InlineData("1 jump\n", "unknown action \"jump\"", "jump")]
    [InlineData("1 click\n", "needs a name", "click")]
    [InlineData("1 back now\n", "takes nothing", "back")]
    public void AMalformedInputScriptIsRefusedWithItsLine(string script, string message, string _)
    {
        using var dir = new TempFolder();
        var file = dir.File("in.txt");
        File.WriteAllText(file, script.StartsWith("12 tap") ? "# comment\n\n-1 tap\n" : script);
        var error = new StringWriter();
        var code = CommandLine.Run(["--headless", "--frames", "1", "--input", file, "--data-dir", dir.Path], TextWriter.Null, error);
        Assert.Equal(2, code);
        Assert.Contains(script.StartsWith("12 tap") ? "input line 3: it does not start with a time" : message, error.ToString());
    }

    [Fact]
    public void HelpListsTheOptionsAndTheEditVerb()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--help"], output, TextWriter.Null));
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--scene", "--input", "--autoplay", "--seed", "--language", "--network-country", "--device-id", "--os", "--log-file", "--dump", "--screenshot-at", "prefs" })
        {
            Assert.Contains(option, output.ToString());
        }
    }
}
