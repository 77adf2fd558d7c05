using ImpactDash.Desktop.Cli;

namespace ImpactDash.Desktop;

internal static class Program
{
    private static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error);
}
