namespace ImpactDash.save;

/// <summary>
/// The player's account on the score server, kept in the encrypted object store (as the saved
/// record is) under <see cref="RecordName"/>. The secret never reaches the log or a screen.
/// </summary>
public sealed class WorldAccount
{
    public const string RecordName = "worldAccount";

    public string Id = "";

    public string Secret = "";

    /// <summary>The name the server has for the player.</summary>
    public string Name = "";

    /// <summary>The score server the account belongs to: another address registers again.</summary>
    public string Server = "";
}
