/*
 * Checks how the player's name and id are chosen. SystemUser takes a full name from the GECOS text
 * of a passwd entry, and PluginFactory.ChoosePlayer ranks the setting, full name, login and a
 * fallback. The last test compares FullName with this machine's own passwd file.
 */
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Plugins.StandIns;

namespace ImpactDash.Tests.Platform.Device;

public sealed class SystemUserTests
{
    /// <summary>
    /// "&amp;" stands for the login with a capital first letter: "&amp; Smith" for jane gives "Jane
    /// Smith". A control character voids the name.
    /// </summary>
    public static TheoryData<string?, string, string> Gecos => new()
    {
        // GECOS text, login, the name shown
        { "Jane Doe,Room 4,555-0100,,", "jdoe", "Jane Doe" },
        { "  Jane Doe  ", "jdoe", "Jane Doe" },
        { "& Smith,,,", "jane", "Jane Smith" },
        { ",,,", "jdoe", "" },
        { "", "jdoe", "" },
        { null, "jdoe", "" },
        { "Bad\u001bName", "jdoe", "" },
        { "김민준,,,", "minjun", "김민준" },
    };

    [Theory]
    [MemberData(nameof(Gecos))]
    public void TheFullNameIsTheGecosTextsFirstField(string? gecos, string login, string name) =>
        Assert.Equal(name, SystemUser.NameFromGecos(gecos, login));

    /// <summary>
    /// A blank setting counts as none. The full name is only shown, never used as the id.
    /// </summary>
    public static TheoryData<string?, string, string, string, string> Players => new()
    {
        // Services:Player, full name, login, id, shown name
        { "ann", "Jane Doe", "jdoe", "ann", "ann" },
        { null, "Jane Doe", "jdoe", "jdoe", "Jane Doe" },
        { " ", "", "jdoe", "jdoe", "jdoe" },
        { null, "", "", "Player", "Player" },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void TheSettingWinsThenTheFullNameIsShownWhileTheLoginKeepsTheRows(string? setting, string fullName, string login, string id, string shown) =>
        Assert.Equal((id, shown), PluginFactory.ChoosePlayer(setting, fullName, login, "Player"));

    [SkippableFact]
    public void OnLinuxTheFullNameComesFromThisUsersPasswdEntry()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the passwd entry is read on Linux");
        // The colon keeps a login from matching a longer one that begins with it.
        var line = File.ReadLines("/etc/passwd").FirstOrDefault(l => l.StartsWith(SystemUser.Login + ":", StringComparison.Ordinal));
        Skip.If(line is null, "this user's entry is not in /etc/passwd (a directory service)");
        // Index 4 is the GECOS field.
        Assert.Equal(SystemUser.NameFromGecos(line!.Split(':')[4], SystemUser.Login), SystemUser.FullName());
    }
}
