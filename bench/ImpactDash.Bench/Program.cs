using ImpactDash.Bench;

// Speed and memory figures of the game, printed as tables, then one table of every main figure
// beside its reference from the same run. Pass names to run some: engine, prefs, save, secure,
// physics, play, ghost, lobby, promo, process, audio; the window benches (window, gamewindow, startup, promoart, quit, package) need a display
// and are left out without one (quit also needs xdotool), for example:
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/ImpactDash.Bench
var all = new (string Name, Action<TextWriter> Run)[]
{
    ("engine", EngineBench.Run),
    ("prefs", PrefsBench.Run),
    ("save", SaveBench.Run),
    ("secure", SecurePrefsBench.Run),
    ("physics", PhysicsBench.Run),
    ("play", PlayBench.Run),
    ("ghost", GhostBench.Run),
    ("lobby", LobbyBench.Run),
    ("promo", PromoBench.Run),
    ("process", HeadlessProcessBench.Run),
    ("audio", AudioBench.Run),
};
var windowed = new (string Name, Action<TextWriter> Run)[]
{
    ("window", o => WindowBench.Run(o, args)),
    ("gamewindow", GameWindowBench.Run),
    ("startup", StartupBench.Run),
    ("promoart", PromoArtBench.Run),
    ("quit", QuitBench.Run),
    ("package", PackageStartupBench.Run),
};
var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
var named = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var chosen = named.Length == 0
    ? (hasDisplay ? all.Concat(windowed) : all).ToArray()
    : all.Concat(windowed).Where(b => named.Contains(b.Name)).ToArray();
if (!hasDisplay && named.Length == 0)
{
    Console.WriteLine("(no display: the window benches are left out)");
    Console.WriteLine();
}
foreach (var (_, run) in chosen)
{
    run(Console.Out);
}
BenchSummary.Print(Console.Out);
