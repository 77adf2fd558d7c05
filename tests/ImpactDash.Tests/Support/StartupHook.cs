// The .NET host runs StartupHook.Initialize of every assembly named in DOTNET_STARTUP_HOOKS
// before Main, and requires this exact class name outside any namespace. The tests set it only
// for the child processes they start from this same assembly (ChildProcess), so the test run
// itself, which never sets it, is unaffected.
internal static class StartupHook
{
    public static void Initialize()
    {
        ImpactDash.Tests.Platform.Prefs.PrefsChild.RunIfRequested();
        ImpactDash.Tests.Desktop.Window.WindowSmokeChild.RunIfRequested();
    }
}
