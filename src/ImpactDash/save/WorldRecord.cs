using ImpactDash.Platform;

namespace ImpactDash.save;

/// <summary>
/// The world record's recording, the top play of the world board, fetched from the score server
/// and kept in the data folder as "world-record.record" (written as the best play is) so the ghost
/// can race it offline. It is outside input: it is raced only once its replay ends on its score.
/// </summary>
public static class WorldRecord
{
    public const string FileName = "world-record.record";

    public static string? PathIn(Engine engine) => engine.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>The kept world record, or null when none is kept or it can't be read (said in the log).</summary>
    public static BestPlay? Load(Engine engine) => BestPlay.LoadAt(engine, PathIn(engine), out _);

    /// <summary>Keeps <paramref name="text"/> as the world record; false when it can't be written (said in the log).</summary>
    public static bool Keep(Engine engine, string text) => BestPlay.SaveAt(engine, PathIn(engine), w => w.Write(text));

    /// <summary>
    /// Whether the kept world record may be raced: its replay ended on the score it claims (this run,
    /// or an earlier one that noted its digest under <see cref="PrefKeys.WorldRecordProven"/>), or no
    /// replay can be run here. Null while its replay, started now or earlier this run, still runs.
    /// </summary>
    public static bool? Raceable(Engine engine, BestPlay record)
    {
        var digest = BestPlayCheck.Digest(record.Text);
        if (engine.Prefs.GetString(PrefKeys.WorldRecordProven) == digest)
        {
            return true;
        }
        if (BestPlayCheck.Start(record.Text) is not { } check)
        {
            return true;
        }
        if (!check.IsCompleted)
        {
            return null;
        }
        var verdict = check.Result;
        if (verdict.Checked && verdict.Score == record.Score)
        {
            engine.Prefs.SetString(PrefKeys.WorldRecordProven, digest);
            engine.Log.Engine($"world record: its replay ends on its score ({record.Score}); the ghost races it");
            return true;
        }
        return !verdict.Checked;
    }
}
