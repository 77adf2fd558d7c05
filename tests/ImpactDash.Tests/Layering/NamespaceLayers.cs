using System.Reflection;

namespace ImpactDash.Tests.Layering;

/// <summary>
/// The layer order of each project: every namespace and the namespaces of its own project it may
/// reach, top to bottom. Any other reach is a loop in the making. A project's root namespace sits
/// above its parts, as Jitter2 keeps its World above its parts: it may reach them all, and a part
/// may name the root's types except those the table keeps for the root alone (the game's set-up,
/// the program's entry), which put the parts together.
/// </summary>
internal static class NamespaceLayers
{
    /// <summary>One project: its assembly, its root namespace, the root's types no part may name, and its rows.</summary>
    internal sealed record Project(Assembly Assembly, string Root, string[] RootOnly, Layer[] Layers);

    /// <summary>One namespace, short (relative to the root; "" is the root) and the short names it may reach.</summary>
    internal sealed record Layer(string Namespace, params string[] MayReach);

    public static readonly Project Engine = new(
        typeof(global::ImpactDash.Platform.Engine).Assembly,
        "ImpactDash.Platform",
        [],
        [
            new("", "*"),
            new("Plugins.StandIns", "Core", "Device", "Files", "Input", "Logging", "Media", "Plugins", "Prefs", "UI"),
            new("Replay", "Core", "Files", "Input", "Logging", "Media", "Plugins", "UI", "Web"),
            new("Audio", "Core", "Logging", "Media"),
            new("Rendering", "Core", "Logging", "Media", "UI"),
            new("Device", "Core", "Logging"),
            new("Web", "Core", "Logging", "Media"),
            new("Physics", "Core", "Logging"),
            new("UI", "Core", "Input", "Logging", "Media"),
            new("Plugins", "Media"),
            new("Core", "Files", "Logging", "Media", "Prefs"),
            new("Logging", "Files"),
            new("Prefs", "Files"),
            new("Media"),
            new("Input"),
            new("Files"),
        ]);

    public static readonly Project Game = new(
        typeof(global::ImpactDash.GameSetup).Assembly,
        "ImpactDash",
        ["GameSetup", "AppWideObjects", "GameOptions"],
        [
            new("", "*"),
            new("scenes", "gameplay", "ghost", "lobby", "promo", "save", "services", "startup", "ui"),
            new("world", "save", "ui"),
            new("promo", "ui", "settings"),
            new("lobby", "gameplay", "ghost", "save", "services", "startup", "ui", "world"),
            new("ghost", "gameplay", "save", "services", "startup", "ui"),
            new("gameplay", "save", "services", "startup", "ui"),
            new("save", "startup", "ui"),
            new("services", "startup", "ui", "settings"),
            new("startup", "ui", "settings"),
            new("ui"),
            new("settings"),
        ]);

    public static readonly Project Host = new(
        typeof(global::ImpactDash.Desktop.Hosting.GameLauncher).Assembly,
        "ImpactDash.Desktop",
        ["Program"],
        [
            new("", "*"),
            new("Cli", "Cli.Prefs", "Hosting", "Promo", "Window"),
            new("Cli.Prefs", "Hosting"),
            new("Hosting", "Audio", "Frames", "Promo", "Rendering", "Window"),
            new("Window", "Audio", "Frames", "Input", "Rendering"),
            new("Input", "Rendering"),
            new("Promo", "Loopback"),
            new("Rendering"),
            new("Audio", "Frames"),
            new("Frames"),
            new("Loopback"),
        ]);

    public static readonly Project[] All = [Engine, Game, Host];

    public static string Full(Project project, string name) => name.Length == 0 ? project.Root : project.Root + "." + name;
}
