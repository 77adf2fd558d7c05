using ImpactDash.Platform.Prefs;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>How the local game services behave; given to <see cref="PluginFactory"/> in <see cref="PluginOptions.Local"/>.</summary>
public sealed class LocalGameServicesOptions
{
    /// <summary>The name the player signs in as: the player's id in the leaderboard's rows.</summary>
    public string PlayerName { get; init; } = "Player";

    /// <summary>The name a person reads on the screens; null shows <see cref="PlayerName"/>.</summary>
    public string? DisplayName { get; init; }

    /// <summary>The SQLite database holding the leaderboards; null keeps them in memory.</summary>
    public string? DatabasePath { get; init; }

    /// <summary>Where the leaderboard's writes go that the quit can't put in the database; null: none.</summary>
    public StoreJournal? Journal { get; init; }

    public ScreenClosing Closing { get; init; } = ScreenClosing.ByPlayer;

    /// <summary>The clock that dates each play and unlocked achievement; null: the engine's (<see cref="Engine.Clock"/>).</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>How long a services screen stays up when screens close themselves.</summary>
    public float ScreenSeconds { get; init; } = 2f;

    /// <summary>How long the notice of an unlocked achievement shows.</summary>
    public float NoticeSeconds { get; init; } = 3f;
}
