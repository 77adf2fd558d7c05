using ImpactDash.Bench;

// Speed and memory figures of the game, printed as tables. Pass names to run some: engine, prefs,
// save, secure, physics, play, lobby, promo; the window benches (window, gamewindow) need a display, for example
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/ImpactDash.Bench -- window gamewindow
var all = new (string Name, Action<TextWriter> Run)[]
{
    ("engine", EngineBench.Run),
    ("prefs", PrefsBench.Run),
    ("save", SaveBench.Run),
    ("secure", SecurePrefsBench.Run),
    ("physics", PhysicsBench.Run),
    ("play", PlayBench.Run),
    ("lobby", LobbyBench.Run),
    ("promo", PromoBench.Run),
};
var windowed = new (string Name, Action<TextWriter> Run)[]
{
    ("window", o => WindowBench.Run(o, args)),
    ("gamewindow", GameWindowBench.Run),
};
var chosen = args.Length == 0 ? all : all.Concat(windowed).Where(b => args.Contains(b.Name)).ToArray();
foreach (var (_, run) in chosen)
{
    run(Console.Out);
}
