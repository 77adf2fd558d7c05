using ImpactDash.Desktop.Rendering;

namespace ImpactDash.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--window-smoke")
        {
            return WindowSmoke.Run(args[1]);
        }
        return 0;
    }
}
