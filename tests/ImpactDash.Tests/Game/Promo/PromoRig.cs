/*
 * Sets up what a house-ad test needs: a temporary folder, a server over it and an engine
 * configured with that server's addresses. A test writes its files, calls Open, runs frames
 * through Engine and then reads the outcome from Opened, Lines, Scene and the server's hit counts.
 * The instance owns all three parts and must be disposed.
 */
using ImpactDash.Desktop.Promo;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Web;
using ImpactDash.promo;
using ImpactDash.scenes;
using ImpactDash.Tests.Platform.Web;
using ImpactDash.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Tests.Game.Promo;

/// <summary>
/// A promotion folder served by <see cref="PromoServer"/> on 127.0.0.1 and an engine whose
/// settings point both house-ad screens at it. The lobby is an empty stand-in scene.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string AppId = "com.impactdash.game";

    /// <summary>
    /// Field and property initializers run before the constructor body, so this folder and the
    /// Opened list exist by the time the server and the engine are given them.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// A null address means the rig's own server. Passing another one sends that screen elsewhere,
    /// for example to a server that stalls, while the rig's server simply goes unasked. A null
    /// timeout means 30 seconds.
    /// </summary>
    public PromoRig(string language = "English", string? sheetBase = null, string? fileStoreBase = null,
        TimeSpan? timeout = null, bool portrait = false, int seed = 1)
    {
        // Has to start before the engine is built, because the engine's settings take their
        // addresses from it.
        Server = PromoServer.Start(folder.Path);
        Engine = new Engine(new EngineOptions
        {
            Clock = TimeProvider.System,
            Log = GameLog.Capturing(),
            Seed = seed,
            Settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                [PromoOptions.SheetBaseKey] = sheetBase ?? Server.BaseAddress,
                [LegacyOptions.FileStoreBaseKey] = fileStoreBase ?? Server.FileStoreBase,
                [$"{PromoOptions.Section}:{nameof(PromoOptions.AppId)}"] = AppId,
                [$"{PromoOptions.Section}:{nameof(PromoOptions.Portrait)}"] = portrait ? "true" : "false",
            }).Build(),
            Device = DeviceInfo.Detect(new DeviceOverrides { Language = language, DeviceId = TestEngines.DeviceId, NetworkCountry = "", OperatingSystem = "Test OS" }),
            AddressOpener = sink => new AddressOpener(sink, Opened.Add),
            Web = new WebOptions { Timeout = timeout ?? TimeSpan.FromSeconds(30) },
        });
        Engine.Scenes.Register(HouseAdScene.Name, HouseAdScene.Build);
        Engine.Scenes.Register(LegacyAdScene.Name, LegacyAdScene.Build);
        Engine.Scenes.Register(RobbyScene.Name, _ => { });
    }

    public PromoServer Server { get; }

    /// <summary>The served folder.</summary>
    public string Folder => folder.Path;

    public Engine Engine { get; }

    /// <summary>
    /// Receives each address the game opens, in order, through the engine's AddressOpener, so tests
    /// compare addresses without a browser.
    /// </summary>
    public List<Uri> Opened { get; } = new();

    public IReadOnlyList<string> Lines => Engine.Log.DebugLines;

    public string Scene => Engine.Scenes.ActiveSceneName;

    public void Write(string name, string text) => File.WriteAllText(folder.File(name), text);

    public void Write(string name, byte[] bytes) => File.WriteAllBytes(folder.File(name), bytes);

    /// <summary>A plain image whose width tells which file was shown.</summary>
    public void WriteImage(string name, int width, int height = 4) =>
        Write(name, TestPng.Encode(width, height, new byte[width * height * 3], alpha: false));

    public void Open(string scene) => Engine.Boot(scene);

    /// <summary>
    /// Throws when no active component of the type exists, so a test stops at the failed lookup
    /// with the type's name and not at a later null.
    /// </summary>
    public T Find<T>() where T : Component => Engine.FindFirstActive<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public GameObject Object(string name) => Engine.FindObject(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>
    /// Takes things down in reverse order of use: the engine, which may still have requests open,
    /// then the server, then the folder it serves from.
    /// </summary>
    public void Dispose()
    {
        Engine.Dispose();
        Server.Dispose();
        folder.Dispose();
    }
}
