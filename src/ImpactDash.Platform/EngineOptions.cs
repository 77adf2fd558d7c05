using ImpactDash.Platform.Device;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.Web;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Platform;

/// <summary>What a host hands the engine at start-up; anything left out but the clock gets an in-memory stand-in.</summary>
public sealed class EngineOptions
{
    /// <summary>
    /// The real clock: dates on what the game keeps aside, the network's time-outs and every other wait
    /// on real time. Not the game's time, which <see cref="Engine.Time"/> counts in frames. The host
    /// hands in the machine's; a test hands in one it moves by hand.
    /// </summary>
    public required TimeProvider Clock { get; init; }

    public GameLog? Log { get; init; }

    public IPreferenceStore? Prefs { get; init; }

    public IConfiguration? Settings { get; init; }

    /// <summary>Seed of the game's random numbers; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>The data folder, where the game keeps files of its own; null keeps none on disk.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Device facts; null detects them from this machine.</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>Limits of the web client (time-out, size caps); null keeps the defaults.</summary>
    public WebOptions? Web { get; init; }

    /// <summary>The physics set-up; null is the game's own.</summary>
    public Physics.PhysicsTuning? PhysicsTuning { get; init; }

    /// <summary>Whether the run shows its play; a replay nobody watches runs with <see cref="Platform.Presentation.None"/>.</summary>
    public Presentation Presentation { get; init; }

    /// <summary>Opens addresses in the browser; null uses the system browser.</summary>
    public Func<Action<string>, AddressOpener>? AddressOpener { get; init; }
}
