using ImpactDash.Bench;

// Speed and memory figures of the game, printed as tables, then one table of every main figure
// beside its reference from the same run. Pass names to run some: engine, prefs, save, secure,
// physics, play, ghost, watch, lobby, promo, servepromo, process, audio, scores (replays: its
// replay, pool and HTTP rows alone); the window benches (window, gamewindow, startup, promoart, quit, package) need a display
// and are left out without one (quit also needs xdotool). A whole run (every bench) also writes
// its tables, with the date, the machine and its load, to docs/bench.md; --out FILE writes them
// to FILE whatever the run covers, --no-out writes no file. For example:
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/ImpactDash.Bench
if (ImpactDash.Bench.Scores.ScoresBench.RunReplaysChild())
{
    return 0;
}
var all = new (string Name, Action<TextWriter> Run)[]
{
    ("engine", EngineBench.Run),
    ("prefs", PrefsBench.Run),
    ("save", SaveBench.Run),
    ("secure", SecurePrefsBench.Run),
    ("physics", PhysicsBench.Run),
    ("play", PlayBench.Run),
    ("ghost", GhostBench.Run),
    ("watch", WatchBench.Run),
    ("lobby", LobbyBench.Run),
    ("promo", PromoBench.Run),
    ("servepromo", ServePromoBench.Run),
    ("process", HeadlessProcessBench.Run),
    ("audio", AudioBench.Run),
    ("scores", ImpactDash.Bench.Scores.ScoresBench.Run),
};
// Parts of a bench above, run only when named.
var parts = new (string Name, Action<TextWriter> Run)[]
{
    ("replays", ImpactDash.Bench.Scores.ScoresBench.RunReplays),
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
var every = all.Concat(windowed).ToArray();
if (BenchOptions.Parse(args, every.Concat(parts).Select(b => b.Name).ToArray(), out var error) is not { } options)
{
    Console.Error.WriteLine($"bench: {error}");
    return 2;
}
var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
var chosen = options.Names.Count == 0
    ? (hasDisplay ? every : all)
    : every.Concat(parts).Where(b => options.Names.Contains(b.Name)).ToArray();
var root = ProcessRuns.RepoRoot();
var run = new BenchRun(args, root);
run.PrintStart(Console.Out);
var file = options.FileFor(wholeRun: every.All(b => chosen.Contains(b)), root);

// The tables go to the console as they come and, kept, to the file once every bench has run.
var output = new TeeWriter(Console.Out);
if (chosen.Length < every.Length && options.Names.Count == 0)
{
    output.WriteLine("(no display: the window benches are left out)");
    output.WriteLine();
}
foreach (var (_, bench) in chosen)
{
    bench(output);
}
BenchSummary.Print(output);
if (file is not null)
{
    run.WriteFile(file, output.Kept);
    Console.WriteLine($"tables written to {Path.GetFullPath(file)}");
}
else if (options.File == TableFile.Default)
{
    Console.WriteLine($"(a part of the benches: no file written; {BenchOptions.OutOption} FILE writes one)");
}
return 0;
