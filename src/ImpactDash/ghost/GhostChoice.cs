using ImpactDash.Platform;
using ImpactDash.save;

namespace ImpactDash.ghost;

/// <summary>
/// What a play's ghost may race, as it stands when the play's scene is built: <paramref name="Now"/>,
/// the play it races unless <paramref name="Proving"/>, the world record whose replay still runs, is
/// proven by the play's first tap.
/// </summary>
public readonly record struct GhostPick(BestPlay? Now, BestPlay? Proving);

/// <summary>Whose play the ghost races: the world record when the lobby's setting follows it and it is proven, else the player's own best.</summary>
public static class GhostChoice
{
    /// <summary>Said when a play's first tap comes before the world record's replay has ended.</summary>
    public const string NotReadyOwnBest = "ghost: the world record's replay has not ended yet; this play races the own best";

    public const string NotReadyNone = "ghost: the world record's replay has not ended yet; this play races no ghost";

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

    /// <summary>Starts the kept world record's replay when the ghost follows it, so that it may be proven before the first play's first tap.</summary>
    public static void StartProof(Engine e) => _ = WorldRecordToRace(e);

    /// <summary>
    /// What a play's ghost may race: nothing when the ghost is off ("ghost_off" 1); the world record
    /// when the ghost follows it and it is proven; else <paramref name="ownBest"/>, with the world
    /// record still being proven, if it is, for the first tap to take up (<see cref="AtFirstTap"/>).
    /// </summary>
    public static GhostPick Pick(Engine e, BestPlay? ownBest)
    {
        if (e.Prefs.GetInt(PrefKeys.GhostOff) == 1)
        {
            return default;
        }
        if (e.Prefs.GetInt(PrefKeys.GhostSource) != 1 || WorldRecord.Load(e) is not { } record)
        {
            return new GhostPick(ownBest, null);
        }
        return WorldRecord.Raceable(e, record) switch
        {
            true => new GhostPick(record, null),
            null => new GhostPick(ownBest, record),
            false => new GhostPick(ownBest, null),
        };
    }

    /// <summary>
    /// The play raced from a play's first tap: the world record still being proven when the scene was
    /// built if its replay has ended on its score by now, else the pick's own (said in the log).
    /// </summary>
    public static BestPlay? AtFirstTap(Engine e, GhostPick pick)
    {
        if (pick.Proving is not { } record)
        {
            return pick.Now;
        }
        switch (WorldRecord.Raceable(e, record))
        {
            case true:
                return record;
            case null:
                e.Log.Engine(pick.Now is null ? NotReadyNone : NotReadyOwnBest);
                return pick.Now;
            default:
                return pick.Now;
        }
    }
}
