using System.Diagnostics;
using ImpactDash.promo;
using ImpactDash.scenes;
using ImpactDash.ui;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// The whole game end to end in a real window, as a new player meets it: the real executable, a
/// fresh data folder, the promotion server (impactdash serve-promo) and scripted input, with a screenshot and a scene dump taken on the same frame
/// at every screen. The pictures stay in artifacts/walk for people to look at.
/// </summary>
public sealed class GameWalkTests(ITestOutputHelper output)
{
    private const string Rank1 = " (Rank 1)";

    /// <summary>Where the runner stands in the lobby, to see its skin change.</summary>
    private static readonly (int X, int Y, int Width, int Height) Runner = (600, 250, 80, 120);

    [SkippableFact]
    public void ANewPlayerWalksEveryScreenAndTheNextLaunchKeepsTheBestScoreAndSkin()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        var artifacts = ArtifactsFolder();
        using var folder = new TempFolder();
        using var display = new XDisplayRig();
        using var promo = PromoProcess.Start(Path.Combine(RepositoryRoot(), "assets", "promo"));
        var data = Path.Combine(folder.Path, "data");
        // A Korean system on a European network (both consent panels), promotions from the server.
        string[] device = ["--language", "Korean", "--network-country", "de", "--setting", $"{PromoSettings.SheetBaseKey}={promo.BaseAddress}"];

        var best = "";
        WalkScreen? firstLobby = null;
        var finishes = new List<WalkScreen>();
        var first = new WalkPlan()
            .Stop(0.8, "splash", s =>
            {
                s.IsScene(SplashScene.Name);
                s.PixelIs(20, 20, Hue.Dark, "background");
                s.PixelIs(640, 270, Hue.Orange, "studio mark");
            })
            .Stop(4.8, "consent-korean", s =>
            {
                s.IsScene(PolicyScene.Name);
                s.Shows("UI_CHECKIMG_KOREA");
                Assert.Equal("이용약관 동의", s.Label("LABEL_KOR_Title"));
                s.ControlIs("BTN_CHECK_KOR_0", Hue.White);
                s.ControlIs("BTN_CHECK_KOR_1", Hue.White);
            })
            .Do(5.0, "click BTN_CHECK_KOR_0").Do(5.5, "click BTN_CHECK_KOR_1")
            .Stop(6.5, "consent-gdpr", s =>
            {
                s.IsScene(PolicyScene.Name);
                s.Shows("UI_CHECKING_GDPR");
                Assert.Equal("Your privacy", s.Label("LABEL_GDPR_Title"));
                s.ControlIs("BTN_GDPR_ACCEPT", Hue.Green);
            })
            .Do(7.0, "click BTN_GDPR_ACCEPT")
            .Stop(8.0, "house-ad", s =>
            {
                s.IsScene(HouseAdScene.Name);
                s.Shows(PromoPanel.PanelName);
                // The served art's sky (each landscape promotion of the sample has one there).
                s.PixelIs(640, 150, Hue.Blue, "promotion art");
            })
            .Do(8.5, "click BTN_X")
            .Stop(10.5, "lobby", s =>
            {
                firstLobby = s;
                s.IsScene(RobbyScene.Name);
                Assert.Equal("1 / 50", s.Label("Label_Num"));
                Assert.StartsWith("0", s.Label("LABEL_Score"));
                s.ControlIs("BTN_PLAY", Hue.Green);
                s.ControlIs("BTN_RIGHT", Hue.Blue);
                s.PixelIs(100, 250, Hue.Blue, "sky");
            })
            .Do(11.0, "click BTN_RIGHT").Do(11.5, "click BTN_RIGHT")
            .Stop(12.2, "lobby-skin-3", s =>
            {
                Assert.Equal("3 / 50", s.Label("Label_Num"));
                var before = firstLobby!.Mean(Runner.X, Runner.Y, Runner.Width, Runner.Height);
                var after = s.Mean(Runner.X, Runner.Y, Runner.Width, Runner.Height);
                Assert.True(Math.Abs(before.R - after.R) + Math.Abs(before.G - after.G) + Math.Abs(before.B - after.B) > 20,
                    $"the runner should wear another skin: {before} then {after}");
            })
            .Do(12.5, "click BTN_PLAY")
            // The runner moves a step a frame, so the play's end follows the frame rate: the stops
            // below leave room for a window slowed to about 30 frames a second by a busy machine.
            .Taps(17.5, 6)
            .Stop(20, "play", s =>
            {
                s.IsScene(GameScene.Name);
                s.Shows("UI_GAME");
                s.PixelIs(100, 120, Hue.Blue, "sky");
            })
            .Stop(26, "finish-1", finishes.Add).Stop(28, "finish-2", finishes.Add).Stop(30, "finish-3", finishes.Add).Stop(32, "finish-4", finishes.Add)
            .Stop(40, "result", s =>
            {
                s.IsScene(GameScene.Name);
                s.Shows("UI_OVER");
                best = s.Label("LABEL_ResultScore");
                Assert.True(int.Parse(best) > 0, $"score {best}");
                // A Korean system: the result speaks Korean.
                Assert.Equal(Texts.Korean.Format(TextKey.BestOf, int.Parse(best)), s.Label("LABEL_Best"));
                s.ControlIs("BTN_RESTART", Hue.Green);
                s.ControlIs("BTN_LOBBY", Hue.Blue);
            })
            .Do(41, "click BTN_RESTART")
            .Stop(42, "interstitial", s =>
            {
                Assert.Equal("Interstitial", s.CardKind);
                s.PixelIs(200, 200, Hue.Dark, "ad card");
            })
            .Do(43, "back")
            .Taps(46.5, 6)
            .Stop(48.5, "play-again", s =>
            {
                s.IsScene(GameScene.Name);
                s.Shows("UI_GAME");
                Assert.Null(s.CardKind);
            })
            .Stop(68, "result-again", s => s.Shows("UI_OVER"))
            .Do(69, "click BTN_LOBBY")
            .Stop(72, "lobby-rank", s =>
            {
                s.IsScene(RobbyScene.Name);
                Assert.Equal(best + Rank1, s.Label("LABEL_Score"));
                Assert.Equal("3 / 50", s.Label("Label_Num"));
            })
            .Do(73, "click BTN_RANK")
            .Stop(74.5, "leaderboard", s =>
            {
                var screen = s.ServicesScreen;
                Assert.NotNull(screen);
                Assert.Contains(screen.Value.GetProperty("rows").EnumerateArray(), r => r.GetString()!.StartsWith("1 ") && r.GetString()!.EndsWith(" " + best));
                s.PixelIs(640, 300, Hue.Dark, "leaderboard panel");
            })
            .Do(75.5, "back").Do(77, "back")
            .Stop(78, "exit-popup", s =>
            {
                s.Shows("UI_EXIT");
                s.ControlIs("BTN_QUIT", Hue.Red);
                s.ControlIs("BTN_CLOSE", Hue.Blue);
            })
            .Do(79, "click BTN_QUIT");
        Walk(display, first, data, device, Path.Combine(artifacts, "first-launch"));
        // The slow-motion finish: on one of the shots between the play and the result, the scaled
        // clock has fallen behind the unscaled one while the result is not up yet.
        Assert.Contains(finishes, s => s.Scene == GameScene.Name && !s.Panels.Contains("UI_OVER") && s.UnscaledTime - s.Time > 0.5);

        // Consent was given: the mark leads straight to the house ad, and the lobby keeps the best score and skin.
        var second = new WalkPlan()
            .Stop(0.8, "splash", s => s.IsScene(SplashScene.Name))
            .Stop(4.6, "house-ad", s => s.IsScene(HouseAdScene.Name))
            .Do(5.0, "click BTN_X")
            .Stop(7.5, "lobby", s =>
            {
                s.IsScene(RobbyScene.Name);
                Assert.StartsWith(best, s.Label("LABEL_Score"));
                Assert.Equal("3 / 50", s.Label("Label_Num"));
            })
            .Do(8.0, "back").Do(9.0, "click BTN_QUIT");
        Walk(display, second, data, device, Path.Combine(artifacts, "second-launch"));
    }

    /// <summary>Runs one launch of the walk until the game quits by itself, then checks every stop in order.</summary>
    private void Walk(XDisplayRig display, WalkPlan plan, string data, string[] device, string shots)
    {
        Directory.CreateDirectory(shots);
        var script = Path.Combine(shots, "input.txt");
        File.WriteAllText(script, plan.Script);
        using var run = display.Start(["--data-dir", data, .. device, "--input", script, .. plan.StopArguments(shots)]);
        var (code, text) = run.Finish(TimeSpan.FromSeconds(240));
        File.WriteAllText(Path.Combine(shots, "output.txt"), text);
        Assert.True(code == 0, $"the walk's run failed with {code}:\n{text}");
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

    private static string RepositoryRoot()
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

    /// <summary>artifacts/walk in the repository, emptied for this run.</summary>
    private static string ArtifactsFolder()
    {
        var path = Path.Combine(RepositoryRoot(), "artifacts", "walk");
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>impactdash serve-promo on a free port of 127.0.0.1, until disposed.</summary>
    private sealed class PromoProcess : IDisposable
    {
        private readonly Process process;

        private PromoProcess(Process process, string baseAddress)
        {
            this.process = process;
            BaseAddress = baseAddress;
        }

        public string BaseAddress { get; }

        public static PromoProcess Start(string folder)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "impactdash.dll"), "serve-promo", "--dir", folder })
            {
                info.ArgumentList.Add(a);
            }
            var process = Process.Start(info)!;
            var prefix = $"  {PromoSettings.SheetBaseKey}=";
            for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    // Drained so a chatty server never blocks on a full pipe.
                    _ = process.StandardOutput.ReadToEndAsync();
                    _ = process.StandardError.ReadToEndAsync();
                    return new PromoProcess(process, line[prefix.Length..]);
                }
            }
            throw new InvalidOperationException($"serve-promo gave no address: {process.StandardError.ReadToEnd()}");
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.Dispose();
        }
    }
}
