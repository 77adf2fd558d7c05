namespace ImpactDash.Platform.Plugins;

/// <summary>Game services that show other players a name the player chooses, and take a new one.</summary>
public interface IPlayerNaming
{
    /// <summary>The name the services show for the player now (the chosen one once there is one).</summary>
    string PlayerName { get; }

    /// <summary>
    /// Runs on the main loop when the player keeps a new name, already checked by the game's name
    /// rule and kept by the game; returns at once (anything sent goes in the background).
    /// </summary>
    void Rename(string name);
}
