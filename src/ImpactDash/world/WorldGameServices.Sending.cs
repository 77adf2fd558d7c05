using ImpactDash.Platform.Plugins;

namespace ImpactDash.world;

// The plays: paired with their recordings at the result, queued in the store, sent one at a
// time, and taken off the queue only once the server has them or refuses them for good.
public sealed partial class WorldGameServices
{
    private (string Board, long Score, long Frame)? scored;
    private (long Score, string Record, long Frame)? recorded;
    private bool sending;
    private bool unreachableSaid;

    public void TakeRecording(long score, string recording)
    {
        recorded = (score, recording, engine.Time.FrameCount);
        Pair();
    }

    private void Scored(string board, long score)
    {
        this.board = board;
        scored = (board, score, engine.Time.FrameCount);
        Pair();
    }

    private void Pair()
    {
        if (scored is not { } s || recorded is not { } r)
        {
            return;
        }
        scored = null;
        recorded = null;
        if (s.Score != r.Score)
        {
            engine.Log.Engine($"world: the play of {s.Score} came with the recording of another ({r.Score}); not sent");
            return;
        }
        if (!Queue.Add(new QueuedPlay(s.Score, r.Record)))
        {
            engine.Log.Engine($"world: more than {WorldQueue.MaxPlays} plays wait; the oldest is dropped");
        }
        Pump();
    }

    /// <summary>A score and a recording reach the services in the same frame; one left alone a frame later has no partner.</summary>
    private void DropUnpaired()
    {
        var frame = engine.Time.FrameCount;
        if (scored is { } s && frame > s.Frame + 1)
        {
            scored = null;
            engine.Log.Engine($"world: the play of {s.Score} came without its recording; not sent");
        }
        if (recorded is { } r && frame > r.Frame + 1)
        {
            recorded = null;
        }
    }

    /// <summary>Sends the oldest play waiting, when nothing is out and the player has an account.</summary>
    private void Pump()
    {
        if (sending || closed || Queue.Head is not { } play)
        {
            return;
        }
        if (account is not { } signed)
        {
            Register();
            return;
        }
        sending = true;
        Call(client.Submit(signed, play.Score, play.Record), reply =>
        {
            sending = false;
            Sent(play, reply);
        });
    }

    private void Sent(QueuedPlay play, WorldReply reply)
    {
        switch (reply.Status)
        {
            case 201:
                Reached();
                Queue.Remove(play);
                var rank = WorldAnswers.Rank(reply.Body);
                engine.Log.Engine(rank is { } r
                    ? $"world: the play of {play.Score} is on the world board (rank {r.Rank})"
                    : $"world: the play of {play.Score} is on the world board");
                if (rank is { } ranked)
                {
                    OnPlayRanked(ranked.Rank, ranked.Score);
                    if (ranked.Rank == 1)
                    {
                        FetchRecord();
                    }
                }
                Pump();
                break;
            case 409:
                Reached();
                Queue.Remove(play);
                engine.Log.Engine($"world: the play of {play.Score} was sent before; it counts once");
                Pump();
                break;
            case 400 or 413 or 422:
                Reached();
                Queue.Remove(play);
                engine.Log.Engine($"world: the play of {play.Score} was refused ({WorldAnswers.Error(reply)}); dropped");
                Pump();
                break;
            case 401:
                // The server no longer knows this account (another server's, or its store was reset).
                Reached();
                account = null;
                engine.Log.Engine("world: the score server does not know this player; registering again");
                Register();
                break;
            default:
                Unreachable(reply);
                break;
        }
    }

    private void Reached() => unreachableSaid = false;

    /// <summary>No answer, or one that says to try later: everything stays queued and is tried again later, said once a spell.</summary>
    private void Unreachable(WorldReply reply)
    {
        retryAt = engine.Time.UnscaledTimeAsDouble + RetrySeconds;
        if (unreachableSaid)
        {
            return;
        }
        unreachableSaid = true;
        var why = reply.Answered ? WorldAnswers.Error(reply) : reply.Failure;
        engine.Log.Engine($"world: the score server can't take plays now ({why}); {Queue.Count} waiting, tried again later");
    }

    private void RaiseWorldEntry(int rank, long score)
    {
        RaiseEntry(new LeaderboardScore(board, account?.Id ?? "", PlayerName, score, rank, ""));
    }
}
