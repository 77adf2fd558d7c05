using ImpactDash.promo;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// What the walks share: one launch of the real executable in a window on its own X display with a
/// walk's script, the checks of every stop afterwards, and the folders the pictures are kept in
/// (artifacts/walk/PART, one per walk, so walks running side by side leave each other's alone).
/// </summary>
internal static class Walks
{
    /// <summary>A whole launch may take this long on a machine whose every core is busy; each wait in it has its own deadline.</summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(400);

    /// <summary>A Korean system on a European network (both consent panels), promotions from <paramref name="promo"/>.</summary>
    public static string[] Device(PromoProcess promo) =>
        ["--language", "Korean", "--network-country", "de", "--setting", $"{PromoOptions.SheetBaseKey}={promo.BaseAddress}"];

    /// <summary>The labelled test ads, for the walks that look at an interstitial (players get ads that show nothing).</summary>
    public static readonly string[] TestAds = ["--setting", "Ads:Provider=test"];

    /// <summary>Runs one launch until the game quits by itself, then checks every stop in order.</summary>
    public static void Walk(ITestOutputHelper output, XDisplayRig display, WalkPlan plan, string data, string[] args, string shots)
    {
        Directory.CreateDirectory(shots);
        var script = Path.Combine(shots, "input.txt");
        File.WriteAllText(script, plan.Script(shots));
        using var run = display.Start(["--verbose", "--data-dir", data, .. args, "--input", script]);
        var (code, text) = run.Finish(RunLimit);
        File.WriteAllText(Path.Combine(shots, "output.txt"), text);
        // A wait that was never met ends the run with a line naming what was on screen.
        Assert.True(code == 0, $"the walk's run in {shots} failed with {code}:\n{text}");
        for (var i = 0; i < plan.Stops.Count; i++)
        {
            var file = Path.Combine(shots, plan.FileName(i));
            Assert.True(File.Exists(file + ".png") && File.Exists(file + ".json"), $"no screenshot or dump for {plan.Stops[i].Name}:\n{text}");
            var screen = new WalkScreen(plan.Stops[i].Name, file + ".json", file + ".png");
            screen.NotBlank();
            plan.Stops[i].Check(screen);
            output.WriteLine($"{plan.FileName(i)}: {screen.Scene} at {screen.UnscaledTime:0.00} s, shown {string.Join(", ", screen.Panels)}");
        }
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ImpactDash.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root (ImpactDash.sln) is not above the tests");
    }

    public static string PromoFolder => Path.Combine(RepositoryRoot(), "assets", "promo");

    /// <summary>artifacts/walk/<paramref name="part"/> in the repository, emptied for this run.</summary>
    public static string ArtifactsFolder(string part)
    {
        var path = Path.Combine(RepositoryRoot(), "artifacts", "walk", part);
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
        Directory.CreateDirectory(path);
        return path;
    }
}
