namespace ImpactDash.Desktop.Hosting;

/// <summary>The kinds of desktop system whose conventions for application data differ.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// What the default data folder is worked out from: the system, its environment, the user's home
/// folder and (on Windows) the roaming application-data folder.
/// </summary>
public sealed record DataFolderPlaces(DesktopSystem Desktop, Func<string, string?> Environment, string Home, string RoamingAppData)
{
    public static DataFolderPlaces OfThisMachine() => new(
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux,
        System.Environment.GetEnvironmentVariable,
        System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile, System.Environment.SpecialFolderOption.DoNotVerify),
        System.Environment.GetFolderPath(System.Environment.SpecialFolder.ApplicationData, System.Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// Where the system keeps a user's application data: the XDG data home on Linux
    /// ($XDG_DATA_HOME/impactdash, else ~/.local/share/impactdash), the roaming application-data
    /// folder on Windows, Application Support on macOS.
    /// </summary>
    public string Preferred() => Desktop switch
    {
        DesktopSystem.Windows => Path.Combine(RoamingAppData, "ImpactDash"),
        DesktopSystem.MacOS => Path.Combine(Home, "Library", "Application Support", "ImpactDash"),
        _ => Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(Home, ".local", "share")), "impactdash"),
    };

    /// <summary>
    /// The default of earlier builds: the runtime's application-data folder, which on Linux and
    /// macOS is the XDG config home ($XDG_CONFIG_HOME, else ~/.config), and the same as
    /// <see cref="Preferred"/> on Windows.
    /// </summary>
    public string Earlier() => Desktop == DesktopSystem.Windows
        ? Path.Combine(RoamingAppData, "ImpactDash")
        : Path.Combine(Xdg("XDG_CONFIG_HOME", Path.Combine(Home, ".config")), "ImpactDash");

    // As the XDG base directories say (and the runtime does): a relative or empty value is ignored.
    private string Xdg(string variable, string fallback) =>
        Environment(variable) is { Length: > 0 } value && value[0] == '/' ? value : fallback;
}
