using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Tests.Desktop.Window;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Release;

/// <summary>
/// The release packages a player downloads: the Linux one unpacked and run with no .NET anywhere
/// it could find one, the Windows and macOS ones opened and looked into. They build the packages
/// (a minute or so): `--filter Category!=Package` leaves them out.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
[Trait(TestCategories.Key, TestCategories.Package)]
[Collection(Collection)]
public sealed class ReleasePackageProcessTests(ReleasePackages packages, ITestOutputHelper output)
{
    public const string Collection = "Release packages";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void TheUnpackedGamePlaysToTheResultAndKeepsItsDataInTheXdgDataHome()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux package runs on Linux");
        output.WriteLine($"eng/package.sh took {packages.BuildSeconds:F0} s");
        using var dir = new TempFolder();
        var dump = dir.File("result.json");

        var play = Run(packages.Start(null, "--headless", "--scene", "Game", "--autoplay", "--frames", "1500", "--dump", dump, "--setting", "Ads:Provider=none"));

        Assert.True(play.ExitCode == 0, $"the play exited with {play.ExitCode}:\n{play.Text}");
        using (var json = JsonDocument.Parse(File.ReadAllBytes(dump)))
        {
            var panel = json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "UI_OVER");
            Assert.True(panel.GetProperty("active").GetBoolean(), "the result panel is not shown");
        }
        var data = Path.Combine(packages.Home, ".local", "share", "impactdash");
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), $"no store in {data}");

        var prefs = Run(packages.Start(null, "prefs", "dump"));
        Assert.True(prefs.ExitCode == 0, prefs.Text);
        // The play wrote its record and the launch its version.
        Assert.Contains($"\"VERSION\"\ttext\t\"{ReleasePackages.Version}\"", prefs.Out);
        Assert.Contains("\"bgm\"\tint\t1", prefs.Out);
    }

    [SkippableFact]
    public void TheUnpackedGameAnswersHelpAndVersion()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux package runs on Linux");
        var help = Run(packages.Start(null, "--help"));
        Assert.True(help.ExitCode == 0, help.Text);
        Assert.Contains("--data-dir", help.Text);
        Assert.Contains("prefs", help.Text);

        var version = Run(packages.Start(null, "--version"));
        Assert.Equal((0, ReleasePackages.Version), (version.ExitCode, version.Out.Trim()));

        // Compiled ahead of time: no runtime and no assemblies beside the executable, and what a
        // player needs beside it.
        var folder = Path.GetDirectoryName(packages.LinuxExecutable)!;
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(files, f => f!.EndsWith(".dll", StringComparison.Ordinal) || f == "libcoreclr.so");
        Assert.Superset(new HashSet<string?> { "impactdash", "libraylib.so", "libe_sqlite3.so", "appsettings.json", "impactdash.png", "impactdash.desktop" }, files.ToHashSet());
        Assert.Contains("Exec=impactdash", File.ReadAllText(Path.Combine(folder, "impactdash.desktop")));
        // The privacy link's page, in the folder the game opens it from.
        Assert.True(File.Exists(Path.Combine(folder, "assets", "privacy", "index.html")), "no privacy notice beside the executable");
    }

    [SkippableFact]
    public void TheUnpackedGameOpensItsWindowWithTitleAndIconOnTheSplash()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        Skip.If(ProgramPath.Find("xprop") is null, "no xprop (install x11-utils)");
        using var rig = new XDisplayRig();
        using var dir = new TempFolder();
        var shot = dir.File("splash.png");
        using var game = Process.Start(packages.Start(rig.Display, "--frames", "300", "--screenshot-at", "1.0", shot, "--setting", "Ads:Provider=none"))!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = rig.FindWindow(game)
                ?? throw new InvalidOperationException($"the game's window did not appear\n{(game.HasExited ? stdout.Result + stderr.Result : "(still running)")}");
            Assert.Equal("Impact Dash", rig.XDo("getwindowname", window).Trim());
            // The icon property starts with the image's width and height: the game's icon is 256 × 256.
            // The window is mapped before its icon is set, so the property is waited for.
            string icon;
            var until = DateTime.UtcNow + Limit;
            do
            {
                icon = XProp(rig.Display, window, "-f", "_NET_WM_ICON", "32c", " = $0 x $1\\n", "_NET_WM_ICON");
            }
            while (!icon.Contains(" = 256 x 256", StringComparison.Ordinal) && DateTime.UtcNow < until && !game.WaitForExit(100));
            Assert.True(icon.Contains(" = 256 x 256", StringComparison.Ordinal), $"the window has no icon of the game's: {icon}");
            Assert.True(game.WaitForExit(Limit), "the window run did not end after its frames");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
        Assert.True(game.ExitCode == 0, $"the window run exited with {game.ExitCode}:\n{stdout.Result}{stderr.Result}");

        // The splash: the studio's orange mark, fading out, on the dark background.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var box = Letterbox.For(image.Width, image.Height);
        (int R, int G, int B) At(float x, float y)
        {
            var p = box.CanvasToWindow(new System.Numerics.Vector2(x, y));
            var i = ((int)p.Y * image.Width + (int)p.X) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        var background = At(20, 20);
        var mark = At(640, 270);
        Assert.True(background is { R: < 60, G: < 60, B: < 80 }, $"the background at (20, 20) is {background}, not dark");
        Assert.True(mark.R > mark.B + 80 && mark.G > mark.B + 20 && mark.R >= mark.G, $"the studio mark at (640, 270) is {mark}, not orange");
    }

    public static TheoryData<string, string, string[]> CrossPackages => new()
    {
        // RID, executable, native libraries of the window library and SQLite.
        { "win-x64", "impactdash.exe", ["raylib.dll", "e_sqlite3.dll"] },
        { "osx-arm64", "impactdash", ["libraylib.dylib", "libe_sqlite3.dylib"] },
    };

    [Theory]
    [MemberData(nameof(CrossPackages))]
    public void EachCrossPackageHoldsThatSystemsExecutableLibrariesAssetsAndSettings(string rid, string executable, string[] libraries)
    {
        using var zip = ZipFile.OpenRead(packages.Package(rid, ".zip"));
        var folder = ReleasePackages.Name(rid) + "/";
        byte[] Head(string name)
        {
            var entry = zip.GetEntry(folder + name) ?? throw new Xunit.Sdk.XunitException($"{rid}: no {name} in the package");
            using var stream = entry.Open();
            var head = new byte[4096];
            stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return head;
        }

        foreach (var file in libraries.Prepend(executable))
        {
            var head = Head(file);
            if (rid.StartsWith("win", StringComparison.Ordinal))
            {
                // "MZ", then at e_lfanew "PE\0\0" and the x64 machine 0x8664.
                Assert.True(head[0] == 'M' && head[1] == 'Z', $"{file} is not a Windows executable");
                var pe = BitConverter.ToInt32(head, 0x3C);
                Assert.True(head.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8), $"{file} has no PE header");
                Assert.Equal(0x8664, BitConverter.ToUInt16(head, pe + 4));
                if (file == executable)
                {
                    // The optional header's subsystem (after the 4-byte signature and the 20-byte file
                    // header, at 68): 2, a windowed program, so no console window opens beside the game.
                    Assert.Equal(2, BitConverter.ToUInt16(head, pe + 4 + 20 + 68));
                }
            }
            else
            {
                // A 64-bit Mach-O (0xFEEDFACF, little-endian) for arm64 (CPU type 0x0100000C).
                Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(head, 0));
                Assert.Equal(0x0100000C, BitConverter.ToInt32(head, 4));
            }
        }
        foreach (var file in new[] { "appsettings.json", "assets/fonts/NanumGothic.ttf", "assets/promo/sheet.tsv", "assets/icon/impactdash.png", "assets/privacy/index.html" })
        {
            Assert.True(zip.GetEntry(folder + file) is { Length: > 0 }, $"{rid}: no {file} in the package");
        }
        using var settings = JsonDocument.Parse(zip.GetEntry(folder + "appsettings.json")!.Open());
        // The one setting the code has no default for: without it the saved record can't be read.
        Assert.True(settings.RootElement.TryGetProperty("Save", out var save) && save.TryGetProperty("Passphrase", out _), "the settings are not the game's");
    }

    private static string XProp(string display, string window, params string[] args)
    {
        var info = new ProcessStartInfo(ProgramPath.Find("xprop")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-id", window }.Concat(args))
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        var (_, text, error) = ChildProcess.RunToEnd(info);
        return text + error;
    }

    private static (int ExitCode, string Out, string Text) Run(ProcessStartInfo info)
    {
        var (code, stdout, stderr) = ChildProcess.RunToEnd(info);
        return (code, stdout, stdout + stderr);
    }
}

[CollectionDefinition(ReleasePackageProcessTests.Collection)]
public sealed class ReleasePackagesCollection : ICollectionFixture<ReleasePackages>;
