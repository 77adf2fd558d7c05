using System.Text.Json;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.world;

/// <summary>
/// The plays waiting for the score server, oldest first, kept in the preference store
/// (<see cref="PrefKeys.WorldQueue"/>) from the moment each is added until the server has it, so a
/// quit, a crash or a server away loses none. Main loop only.
/// </summary>
public sealed class WorldQueue
{
    /// <summary>The most plays kept waiting; beyond, the oldest makes room (said in the log).</summary>
    public const int MaxPlays = 50;

    private readonly IPreferenceStore prefs;
    private readonly List<QueuedPlay> plays;

    public WorldQueue(IPreferenceStore prefs, Action<string> log)
    {
        this.prefs = prefs;
        plays = Read(prefs, log);
    }

    public int Count => plays.Count;

    public QueuedPlay? Head => plays.Count > 0 ? plays[0] : null;

    /// <summary>Adds a play at the end; false when the oldest had to make room for it.</summary>
    public bool Add(QueuedPlay play)
    {
        var full = plays.Count >= MaxPlays;
        if (full)
        {
            plays.RemoveAt(0);
        }
        plays.Add(play);
        Write();
        return !full;
    }

    /// <summary>Takes <paramref name="play"/> off the queue if it still heads it.</summary>
    public void Remove(QueuedPlay play)
    {
        if (plays.Count > 0 && ReferenceEquals(plays[0], play))
        {
            plays.RemoveAt(0);
            Write();
        }
    }

    private void Write()
    {
        if (plays.Count == 0)
        {
            prefs.DeleteKey(PrefKeys.WorldQueue);
            return;
        }
        prefs.SetString(PrefKeys.WorldQueue, JsonSerializer.Serialize(plays, WorldJson.Default.ListQueuedPlay));
    }

    private static List<QueuedPlay> Read(IPreferenceStore prefs, Action<string> log)
    {
        if (!prefs.HasKey(PrefKeys.WorldQueue))
        {
            return [];
        }
        try
        {
            var read = JsonSerializer.Deserialize(prefs.GetString(PrefKeys.WorldQueue), WorldJson.Default.ListQueuedPlay) ?? [];
            read.RemoveAll(p => p is null || p.Record is null || p.Score < 0);
            return read;
        }
        catch (JsonException)
        {
            log($"world: the plays waiting in \"{PrefKeys.WorldQueue}\" can't be read; they are dropped");
            return [];
        }
    }
}
