using ImpactDash.Desktop.Hosting;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// Where the game keeps its data when nothing names a folder: the system's place for a user's
/// application data, unless a store is already in the folder earlier builds used by default.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class DataFolderTests
{
    /// <summary>
    /// System; environment ("~" is the home folder); folders (below home) that already hold a store,
    /// "!" marking one whose prefs.db is a folder; the command line's folder; where the data goes.
    /// </summary>
    public static TheoryData<DesktopSystem, string, string, string?, string> Cases => new()
    {
        { DesktopSystem.Linux, "", "", null, "~/.local/share/impactdash" },
        { DesktopSystem.Linux, "XDG_DATA_HOME=~/xdg data", "", null, "~/xdg data/impactdash" },
        // The XDG base directories ignore a relative or empty value.
        { DesktopSystem.Linux, "XDG_DATA_HOME=relative/data", "", null, "~/.local/share/impactdash" },
        { DesktopSystem.Linux, "XDG_DATA_HOME=", "", null, "~/.local/share/impactdash" },
        // A store in the earlier default stays in use there.
        { DesktopSystem.Linux, "", ".config/ImpactDash", null, "~/.config/ImpactDash" },
        { DesktopSystem.Linux, "XDG_DATA_HOME=~/xdg", ".config/ImpactDash", null, "~/.config/ImpactDash" },
        { DesktopSystem.Linux, "", "!.config/ImpactDash", null, "~/.config/ImpactDash" },
        { DesktopSystem.Linux, "XDG_CONFIG_HOME=~/cfg", "cfg/ImpactDash", null, "~/cfg/ImpactDash" },
        // ~/.config is not the earlier default when the config home is elsewhere.
        { DesktopSystem.Linux, "XDG_CONFIG_HOME=~/cfg", ".config/ImpactDash", null, "~/.local/share/impactdash" },
        // Once the preferred folder has a store of its own, that one is used.
        { DesktopSystem.Linux, "", ".config/ImpactDash .local/share/impactdash", null, "~/.local/share/impactdash" },
        // A folder with a log and no store is no store.
        { DesktopSystem.Linux, "", "-.config/ImpactDash", null, "~/.local/share/impactdash" },
        { DesktopSystem.Linux, "IMPACTDASH_DATA_DIR=~/mine", ".config/ImpactDash", null, "~/mine" },
        { DesktopSystem.Linux, "IMPACTDASH_DATA_DIR=~/mine", "", "~/given", "~/given" },
        { DesktopSystem.Linux, "IMPACTDASH_DATA_DIR= ", "", null, "~/.local/share/impactdash" },
        { DesktopSystem.MacOS, "", "", null, "~/Library/Application Support/ImpactDash" },
        { DesktopSystem.MacOS, "XDG_DATA_HOME=~/xdg", "", null, "~/Library/Application Support/ImpactDash" },
        { DesktopSystem.MacOS, "", ".config/ImpactDash", null, "~/.config/ImpactDash" },
        { DesktopSystem.Windows, "", "", null, "~/AppData/Roaming/ImpactDash" },
        { DesktopSystem.Windows, "", ".config/ImpactDash", null, "~/AppData/Roaming/ImpactDash" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDataFolderFollowsTheSystemAndKeepsAStoreWhereEarlierBuildsPutIt(
        DesktopSystem system, string environment, string stores, string? commandLine, string expected)
    {
        using var temp = new TempFolder();
        var home = temp.File("home");
        string Expand(string path) => path.StartsWith('~') ? home + path[1..] : path;
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => Expand(v[1]));
        foreach (var store in stores.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var folder = Path.Combine(home, store.TrimStart('!', '-'));
            Directory.CreateDirectory(folder);
            switch (store[0])
            {
                case '!':
                    Directory.CreateDirectory(Path.Combine(folder, "prefs.db"));
                    break;
                case '-':
                    File.WriteAllText(Path.Combine(folder, "impactdash.log"), "an earlier run\n");
                    break;
                default:
                    File.WriteAllText(Path.Combine(folder, "prefs.db"), "");
                    break;
            }
        }
        var places = new DataFolderPlaces(system, name => variables.GetValueOrDefault(name), home, Path.Combine(home, "AppData", "Roaming"));

        Assert.Equal(Expand(expected), DataFolder.Resolve(commandLine is null ? null : Expand(commandLine), places));
    }

    [Fact]
    public void TheGameFindsAStoreInTheEarlierDefaultAndMakesNoOtherOne()
    {
        using var temp = new TempFolder();
        var home = temp.File("home");
        var earlier = Path.Combine(home, ".config", "ImpactDash");
        var preferred = Path.Combine(home, ".local", "share", "impactdash");
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null };
        Assert.Equal(0, GameProcess.RunWith(environment, "prefs", "set", "skin", "7", "--int", "--data-dir", earlier).ExitCode);

        var read = GameProcess.RunWith(environment, "prefs", "get", "skin");

        Assert.Equal((0, "7"), (read.ExitCode, read.Out.SingleOrDefault()));
        Assert.False(Directory.Exists(preferred), $"{preferred} was made beside the store in {earlier}");

        // A new player's store goes to the XDG data home.
        Directory.Delete(earlier, recursive: true);
        Assert.Equal(0, GameProcess.RunWith(environment, "prefs", "set", "skin", "3", "--int").ExitCode);
        Assert.True(File.Exists(Path.Combine(preferred, "prefs.db")), $"no store in {preferred}");
        Assert.False(Directory.Exists(earlier));
    }
}
