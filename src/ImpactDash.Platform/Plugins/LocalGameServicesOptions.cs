namespace ImpactDash.Platform.Plugins;

/// <summary>How the local game services behave; read from the "Services:" settings by <see cref="PluginFactory"/>.</summary>
public sealed class LocalGameServicesOptions
{
    /// <summary>The name the player signs in as.</summary>
    public string PlayerName { get; init; } = "Player";

    /// <summary>The SQLite database holding the leaderboards; null keeps them in memory.</summary>
    public string? DatabasePath { get; init; }

    public ScreenClosing Closing { get; init; } = ScreenClosing.ByPlayer;

    /// <summary>How long a services screen stays up when screens close themselves.</summary>
    public float ScreenSeconds { get; init; } = 2f;

    /// <summary>How long the notice of an unlocked achievement shows.</summary>
    public float NoticeSeconds { get; init; } = 3f;
}
