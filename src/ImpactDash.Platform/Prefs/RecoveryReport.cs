namespace ImpactDash.Platform.Prefs;

/// <summary>What a recovery did: where the damaged file went and how many entries came through.</summary>
public sealed record RecoveryReport(string CopyPath, int Recovered, int Lost)
{
    /// <summary>One line for the player: where the copy is and what was kept.</summary>
    public string Describe(string reason) =>
        $"the preference store was damaged ({reason}); it was moved to \"{CopyPath}\" and {Recovered} entries were recovered into a new store"
        + (Lost > 0 ? $", {Lost} could not be read" : string.Empty);
}
