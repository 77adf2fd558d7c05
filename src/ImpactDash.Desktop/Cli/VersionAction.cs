using System.CommandLine;
using System.CommandLine.Invocation;
using ImpactDash.Desktop.Hosting;

namespace ImpactDash.Desktop.Cli;

/// <summary>
/// `impactdash --version`: the game's own version constant, the same text the settings' App:Version
/// default and the version label show (the library's own action reads assembly attributes instead).
/// </summary>
internal sealed class VersionAction(TextWriter output) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        output.WriteLine(GameVersion.Text);
        return (int)ExitCode.Ok;
    }
}
