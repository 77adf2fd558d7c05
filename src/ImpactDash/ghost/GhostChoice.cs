using ImpactDash.Platform;
using ImpactDash.save;

namespace ImpactDash.ghost;

/// <summary>Whose play the ghost races: the world record when the lobby's setting follows it and it is proven, else the player's own best.</summary>
public static class GhostChoice
{
    /// <summary>
    /// The world record when the ghost follows it ("ghost_source" 1) and its replay has ended on its
    /// score; null (the player's own best) otherwise: none kept, not checked yet, or not proven.
    /// </summary>
    public static BestPlay? WorldRecordToRace(Engine e)
    {
        if (e.Prefs.GetInt(PrefKeys.GhostSource) != 1 || WorldRecord.Load(e) is not { } record)
        {
            return null;
        }
        return WorldRecord.Raceable(e, record) == true ? record : null;
    }

    /// <summary>The play a play's ghost races, <paramref name="ownBest"/> unless the world record is raced; null when the ghost is off ("ghost_off" 1) or none is kept.</summary>
    public static BestPlay? ToRace(Engine e, BestPlay? ownBest) =>
        e.Prefs.GetInt(PrefKeys.GhostOff) == 1 ? null : WorldRecordToRace(e) ?? ownBest;
}
