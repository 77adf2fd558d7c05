using System.Text;
using ImpactDash.Scores.Tests.Support;

namespace ImpactDash.Scores.Tests.Api;

/// <summary>A player's new name: checked as a new player's is, and shown at once for that player's entries only.</summary>
public abstract partial class ScoreApiTests
{
    /// <summary>Names as sent, and the name the board then shows.</summary>
    private static readonly (string Sent, string Kept)[] AcceptedRenames =
    [
        ("Ada", "Ada"),
        ("  Zoe\u0301  ", "Zo\u00E9"),
        ("홍길동", "홍길동"),
        ("한글 and 😀", "한글 and 😀"),
        (new string('x', 20), new string('x', 20)),
    ];

    [SkippableFact]
    public async Task ARenameIsCheckedAsANewNameIsAndTheBoardShowsItForThatPlayersEntriesOnly()
    {
        // Room for the table's requests; a new name is limited per address as a new player is.
        const int Limit = 25;
        await using var server = await Server($"--Scores:PlayersPerAddressPerMinute={Limit}");
        var (mine, theirs) = (GenuinePlays.All[1], GenuinePlays.All[2]);
        var player = await server.NewPlayer("First Name");
        var other = await server.NewPlayer("Other");
        Assert.Equal(201, (await server.Submit(player, mine.Score, mine.Record)).Status);
        Assert.Equal(201, (await server.Submit(other, theirs.Score, theirs.Record)).Status);

        async Task<string[]> Names()
        {
            var (_, board) = await server.Get(Routes.Leaderboard);
            return [.. board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).Order(StringComparer.Ordinal)];
        }

        foreach (var (sent, kept) in AcceptedRenames)
        {
            var (status, body) = await server.Rename(player, sent);
            Assert.True(status == 200, $"\"{sent}\": {status} {body}");
            Assert.Equal(player.Id, body.GetProperty("id").GetString());
            Assert.Equal(kept, body.GetProperty("name").GetString());
            Assert.Equal(new[] { kept, "Other" }.Order(StringComparer.Ordinal), await Names());
        }
        var last = AcceptedRenames[^1].Kept;
        foreach (string refused in RefusedNames)
        {
            var (status, body) = await server.Rename(player, refused);
            Assert.True(status == 400, $"\"{refused}\": {status} {body}");
            Assert.True(body.GetProperty("error").GetString() is { Length: > 0 }, body.ToString());
        }
        // No name, a body too large, or one that is no JSON object: refused, and the name stays.
        foreach (var (text, expected) in new[] { ("{}", 400), ("{\"name\":" + new string('1', 8 * 1024) + "}", 413), ("[\"Ada\"]", 400) })
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, Routes.Me) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
            request.Headers.Authorization = ServerRig.Bearer(player);
            var (status, body) = await server.Send(request);
            Assert.True(status == expected, $"{text[..Math.Min(text.Length, 20)]}: {status} {body}");
        }
        Assert.Equal(new[] { last, "Other" }.Order(StringComparer.Ordinal), await Names());

        // Past the limit the server answers 429 until the minute has passed.
        var statuses = new List<int>();
        for (var i = 0; i < Limit; i++)
        {
            statuses.Add((await server.Rename(player, $"Name {i}")).Status);
        }
        Assert.Contains(429, statuses);
        Assert.DoesNotContain(statuses, s => s is not (200 or 429));
    }
}
