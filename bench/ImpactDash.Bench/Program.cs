using ImpactDash.Bench;

// Speed and memory figures of the game, printed as tables. Pass names to run some: engine, prefs,
// save, secure, physics (window benches need a display and run on their own).
var all = new (string Name, Action<TextWriter> Run)[]
{
    ("engine", EngineBench.Run),
    ("prefs", PrefsBench.Run),
    ("save", SaveBench.Run),
    ("secure", SecurePrefsBench.Run),
    ("physics", PhysicsBench.Run),
    ("play", PlayBench.Run),
};
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToArray();
foreach (var (_, run) in chosen)
{
    run(Console.Out);
}
