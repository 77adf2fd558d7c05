using ImpactDash.save;

namespace ImpactDash.world;

// The world record: the top play of the world board, fetched when it changes and kept in the
// data folder for the ghost, offline plays included.
public sealed partial class WorldGameServices
{
    private bool fetchingRecord;

    /// <summary>Looks at the top of the world board and fetches its play's recording when it is not the one kept.</summary>
    private void FetchRecord()
    {
        if (fetchingRecord || closed || WorldRecord.PathIn(engine) is null)
        {
            return;
        }
        fetchingRecord = true;
        Call(client.Leaderboard(1), reply =>
        {
            if (reply.Status != 200 || WorldAnswers.Board(reply.Body) is not [var top, ..] || top.Play.Length == 0
                || top.Play == engine.Prefs.GetString(PrefKeys.WorldRecordPlay))
            {
                fetchingRecord = false;
                return;
            }
            Call(client.Record(top.Play), record =>
            {
                fetchingRecord = false;
                if (record.Status == 200)
                {
                    KeepRecord(top, record.Body);
                }
            });
        });
    }

    private void KeepRecord(WorldBoardEntry top, string text)
    {
        BestPlay parsed;
        try
        {
            parsed = BestPlay.Parse(text);
        }
        catch (FormatException e)
        {
            engine.Log.Engine($"world: the world record ({top.Score} by \"{top.Name}\") can't be raced ({WorldClient.Oneline(e.Message)})");
            engine.Prefs.SetString(PrefKeys.WorldRecordPlay, top.Play);
            return;
        }
        if (parsed.Score != top.Score)
        {
            engine.Log.Engine($"world: the world record claims {parsed.Score}, not its board's {top.Score}; not raced");
            engine.Prefs.SetString(PrefKeys.WorldRecordPlay, top.Play);
            return;
        }
        if (WorldRecord.Keep(engine, text))
        {
            engine.Prefs.SetString(PrefKeys.WorldRecordPlay, top.Play);
            engine.Log.Engine($"world: the world record ({top.Score} by \"{top.Name}\") is kept for the ghost");
        }
    }
}
