using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Rendering;

namespace ImpactDash.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A hidden mode for the window smoke test: draw a fixture scene and save one screenshot.
        if (args.Length == 2 && args[0] == "--window-smoke")
        {
            return WindowSmoke.Run(args[1]);
        }
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
