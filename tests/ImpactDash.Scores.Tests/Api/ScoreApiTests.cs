/*
 * Checks which plays the server keeps, at what score and rank, and which it refuses: 422 for a
 * recording that doesn't prove its claim, 409 for one already sent, 401 for bad credentials. A
 * derived class names an empty store in FreshStore, Server starts a ServerRig on it, and a test
 * then makes players, submits plays and reads the board back over HTTP. As each Server call takes
 * a new store, the tests can expect exact totals and ranks. The forged plays come from Forge,
 * which edits a genuine recording.
 */
using System.Text;
using ImpactDash.Scores.Api;
using ImpactDash.Scores.Tests.Support;

namespace ImpactDash.Scores.Tests.Api;

/// <summary>
/// The API against a real server on one store; each store's class (SQLite, PostgreSQL) runs every
/// case. A play counts only with the score its replay reaches.
/// </summary>
public abstract partial class ScoreApiTests
{
    /// <summary>The store switches of a fresh, empty store.</summary>
    protected abstract Task<string[]> FreshStore();

    /// <summary>
    /// Asks for a new store on each call, so two servers started in one test would not see each
    /// other's plays. The extra settings go to the server besides the store's switches.
    /// </summary>
    private async Task<ServerRig> Server(params string[] extra) => await ServerRig.Start(await FreshStore(), extra);

    /// <summary>
    /// Uses the best three plays and the lowest. They have to be four different recordings, because
    /// a repeated one gets 409 instead of 201. Should the two best scores be equal, Alice still
    /// leads, since the earlier play wins a tie.
    /// </summary>
    [SkippableFact]
    public async Task AGenuinePlayIsKeptWithTheScoreItsReplayReachesAndTheBoardRanksEachPlayersBest()
    {
        await using var server = await Server();
        var plays = GenuinePlays.All.OrderByDescending(p => p.Score).ToList();
        Assert.True(plays[0].Score > plays[^1].Score, $"the plays all scored {plays[0].Score}: no order to see");
        var (high, low) = (plays[0], plays[^1]);
        var alice = await server.NewPlayer("Alice");
        var bob = await server.NewPlayer("Bob");

        // Bob goes first with the lowest score: it ranks 1 while it is alone on the board, and
        // Alice's higher one then takes that rank from it.
        var (status, body) = await server.Submit(bob, low.Score, low.Record);
        Assert.True(status == 201, body.ToString());
        Assert.Equal(low.Score, body.GetProperty("score").GetInt64());
        Assert.Equal(1, body.GetProperty("rank").GetInt64());
        // Kept for the last check: this play stops being Bob's best, but its recording must still
        // be served.
        var bobPlay = body.GetProperty("id").GetString()!;

        (status, body) = await server.Submit(alice, high.Score, high.Record);
        Assert.True(status == 201, body.ToString());
        Assert.Equal(1, body.GetProperty("rank").GetInt64());
        // Bob's better play takes the place of his first: one entry a player.
        (status, body) = await server.Submit(bob, plays[1].Score, plays[1].Record);
        Assert.True(status == 201, body.ToString());
        Assert.Equal(2, body.GetProperty("rank").GetInt64());
        // A claim below what the replay reaches is kept at the replay's score.
        var lower = plays[2];
        (status, body) = await server.Submit(alice, 0, lower.Record);
        Assert.True(status == 201, body.ToString());
        Assert.Equal(lower.Score, body.GetProperty("score").GetInt64());

        (status, body) = await server.Get($"{Routes.Leaderboard}?limit=10");
        Assert.Equal(200, status);
        // The total counts players, not plays: four plays have been accepted by now, from two
        // players.
        Assert.Equal(2, body.GetProperty("total").GetInt64());
        var entries = body.GetProperty("entries").EnumerateArray().ToList();
        Assert.Equal(["Alice", "Bob"], entries.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal([high.Score, plays[1].Score], entries.Select(e => (int)e.GetProperty("score").GetInt64()));
        Assert.Equal([1L, 2L], entries.Select(e => e.GetProperty("rank").GetInt64()));
        Assert.True(entries[0].TryGetProperty("at", out _));

        using (var me = new HttpRequestMessage(HttpMethod.Get, Routes.MyRank))
        {
            me.Headers.Authorization = ServerRig.Bearer(bob);
            (status, body) = await server.Send(me);
        }
        Assert.Equal(200, status);
        Assert.Equal(2, body.GetProperty("rank").GetInt64());
        Assert.Equal(plays[1].Score, body.GetProperty("score").GetInt64());
        Assert.Equal(2, body.GetProperty("total").GetInt64());

        // The first play is still kept as it was sent, byte for byte.
        Assert.Equal(low.Record, await server.Client.GetStringAsync(Routes.RecordOf(bobPlay)));
    }

    /// <summary>
    /// Each forgery is paired with a part of the error expected for it. Where the taps are taken
    /// out the part is empty, which any error text contains, so that case rests on the 422 and the
    /// empty board alone.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { "raised claim", "the replay reaches" },
        { "taps taken out", "" },
        { "cut before its result", "does not end in a result" },
        { "another version", "version 0.9.0" },
        { "no version", "names no game version" },
        { "broken line", "can't be read" },
        { "not the play scene", "not a play" },
        { "web answers", "web answers" },
    };

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task APlayItsReplayDoesNotProveIsRefusedWithItsReason(string forgery, string reason)
    {
        await using var server = await Server();
        var player = await server.NewPlayer("Mallory");
        var play = GenuinePlays.First;
        var (score, record) = Forge(forgery, play);
        var (status, body) = await server.Submit(player, score, record);
        Assert.True(status == 422, $"{forgery}: {status} {body}");
        Assert.Contains(reason, body.GetProperty("error").GetString());
        (status, body) = await server.Get(Routes.Leaderboard);
        Assert.Equal(0, body.GetProperty("total").GetInt64());
    }

    /// <summary>
    /// Makes the claim and recording for one forgery. A Replace that doesn't find its text returns
    /// the recording unchanged, which the server would accept with 201, so these texts have to
    /// follow the recording's format. Replace also changes each match: "0 frame " is found inside
    /// "10 frame " as well. The cut rounds down: of 100 lines, 66 stay.
    /// </summary>
    private static (long Score, string Record) Forge(string forgery, GenuinePlays.Play play)
    {
        var lines = play.Record.Split('\n');
        string Join(IEnumerable<string> kept) => string.Join('\n', kept);
        return forgery switch
        {
            "raised claim" => (play.Score + 1, play.Record),
            // Every second tap gone: the runner is slower and hits softer (or never gets going).
            "taps taken out" => (play.Score, Join(WithoutEverySecondTap(lines))),
            "cut before its result" => (play.Score, Join(lines.Take(lines.Length * 2 / 3))),
            "another version" => (play.Score, play.Record.Replace($"# game {GameVersion.Text}\n", "# game 0.9.0\n")),
            "no version" => (play.Score, play.Record.Replace($"# game {GameVersion.Text}\n", "")),
            "broken line" => (play.Score, play.Record.Replace("0 frame ", "0 frame x")),
            "not the play scene" => (play.Score, play.Record.Replace("scene Game\n", "scene Robby\n")),
            "web answers" => (play.Score, play.Record.Replace("\n5 frame ", "\n4 web 0 ok\n5 frame ")),
            _ => throw new ArgumentOutOfRangeException(nameof(forgery)),
        };
    }

    /// <summary>
    /// Numbers the taps from 0 at their "down" lines and drops the odd ones, so of four taps the
    /// first and third stay. The other lines pass through unchanged and in order.
    /// </summary>
    private static IEnumerable<string> WithoutEverySecondTap(string[] lines)
    {
        var taps = 0;
        var dropping = false;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length > 1 && parts[1] == "down")
            {
                // Holds until the next "down", so the "up" that ends a dropped tap goes with it
                // and no release is left without its press.
                dropping = taps++ % 2 == 1;
            }
            // The "or" belongs to the pattern, so both words are tested on parts[1] and an "up" is
            // skipped only while dropping. The length check lets through lines with no second
            // word, such as an empty last line.
            if (dropping && parts.Length > 1 && parts[1] is "down" or "up")
            {
                continue;
            }
            yield return line;
        }
    }

    [SkippableFact]
    public async Task TheSameRecordingCountsOnceWhoeverSendsIt()
    {
        await using var server = await Server();
        var (first, second) = (await server.NewPlayer("First"), await server.NewPlayer("Second"));
        var play = GenuinePlays.All[1];
        Assert.Equal(201, (await server.Submit(first, play.Score, play.Record)).Status);
        var (status, body) = await server.Submit(first, play.Score, play.Record);
        Assert.True(status == 409, body.ToString());
        // Another player's copy is refused as well, so Second never gets an entry and the total
        // stays 1.
        Assert.Equal(409, (await server.Submit(second, play.Score, play.Record)).Status);
        (status, body) = await server.Get(Routes.Leaderboard);
        Assert.Equal(1, body.GetProperty("total").GetInt64());
    }

    public static TheoryData<string> BadCredentials => new()
    {
        "",
        "Bearer",
        "Basic abc",
        "Bearer 00000000000000000000000000000000:0000000000000000000000000000000000000000000000000000000000000000",
        "Bearer WRONG-SECRET",
        "Bearer ../../etc/passwd:x",
    };

    [SkippableTheory]
    [MemberData(nameof(BadCredentials))]
    public async Task BadCredentialsAreRefusedWith401(string header)
    {
        await using var server = await Server();
        var player = await server.NewPlayer("Victim");
        // The table is built before the player exists, so the real id is filled in here. With a
        // known id and a secret of the right length, only the secret's value can be what is
        // refused; the other headers stay as they are.
        header = header.Replace("WRONG-SECRET", $"{player.Id}:{new string('a', OpaqueIds.SecretLength)}");
        // One request for each route tried that needs a player. The record "x" is no recording, so
        // a 401 there also shows that the credentials are checked before the play.
        foreach (var (method, path, body) in new[]
        {
            (HttpMethod.Post, Routes.Plays, "{\"score\":1,\"record\":\"x\"}"),
            (HttpMethod.Get, Routes.MyRank, null),
            (HttpMethod.Put, Routes.Me, "{\"name\":\"Thief\"}"),
        })
        {
            using var request = new HttpRequestMessage(method, path);
            if (body is not null)
            {
                request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            }
            if (header.Length > 0)
            {
                // Adds the header as it stands, without the client parsing it first; an empty one
                // is left out, which tests a request with no credentials.
                request.Headers.TryAddWithoutValidation("Authorization", header);
            }
            var (status, answer) = await server.Send(request);
            Assert.True(status == 401, $"{method} {path} with \"{header}\": {status} {answer}");
        }
    }
}
