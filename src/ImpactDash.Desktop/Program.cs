using ImpactDash.Desktop.Cli;

namespace ImpactDash.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before the first use of the console's streams, which fixes them.
        if (OperatingSystem.IsWindows())
        {
            WindowsConsole.AttachToParent();
        }
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
