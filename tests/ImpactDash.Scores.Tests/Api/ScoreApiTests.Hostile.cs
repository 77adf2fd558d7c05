/*
 * Sends the server names, bodies, paths and request rates it has to turn away, and checks both the
 * status and that the answer is JSON with an "error". Each test starts its own server through
 * Server, on a fresh store. The theories take their cases from the tables beside them;
 * HostileBodies holds only labels, which the test turns into the content to send. RefusedNames
 * also feeds the rename test, so a change to it changes both.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using ImpactDash.Scores.Api;
using ImpactDash.Scores.Tests.Support;

namespace ImpactDash.Scores.Tests.Api;

/// <summary>What a hostile client sends: odd names, bodies too large, broken or binary, paths that try to escape.</summary>
public abstract partial class ScoreApiTests
{
    /// <summary>
    /// The rename test sends these names too, under a limit of 25 requests a minute: 2 new players,
    /// 5 accepted names, these 9 and 3 bad bodies come to 19, which leaves room for 6 more. The
    /// last entry shows as a single letter but is 22 characters long.
    /// </summary>
    public static TheoryData<string> RefusedNames => new()
    {
        "",
        "   \t ",
        "a\u0000b",
        "line\nbreak",
        "\u202Eevil",
        "zero\u200Bwidth",
        "bell\u0007",
        new string('x', 21),
        "e" + new string('\u0301', 21),
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedNames))]
    public async Task AHostileNameIsRefusedWith400(string name)
    {
        await using var server = await Server();
        // The serializer escapes control characters, so the server gets well-formed JSON and the
        // 400 is for the name, not for the syntax.
        using var response = await server.Client.PostAsync(Routes.Players,
            new StringContent(JsonSerializer.Serialize(new { name }), Encoding.UTF8, "application/json"));
        var text = await response.Content.ReadAsStringAsync();
        Assert.True((int)response.StatusCode == 400, $"\"{name}\": {(int)response.StatusCode} {text}");
        Assert.Contains("\"error\"", text);
    }

    [SkippableFact]
    public async Task ANameWithASurrogateLeftAloneIsRefused()
    {
        await using var server = await Server();
        // The escape is typed into the JSON by hand: the bytes sent are plain ASCII, and the lone
        // half appears only when the server decodes the string.
        using var response = await server.Client.PostAsync(Routes.Players, new StringContent("{\"name\":\"\\uD800alone\"}", Encoding.UTF8, "application/json"));
        Assert.Equal(400, (int)response.StatusCode);
    }

    [SkippableFact]
    public async Task ANameIsTrimmedAndNormalisedBeforeItIsKept()
    {
        await using var server = await Server();
        var player = await server.NewPlayer("  Zoe\u0301  ");
        var play = GenuinePlays.All[2];
        // A name reaches the board only with a play, so one is submitted before the board is read.
        // The e and its combining accent must come back as the one character U+00E9.
        Assert.Equal(201, (await server.Submit(player, play.Score, play.Record)).Status);
        var (_, body) = await server.Get(Routes.Leaderboard);
        Assert.Equal("Zo\u00E9", body.GetProperty("entries")[0].GetProperty("name").GetString());
    }

    public static TheoryData<string, int> HostileBodies => new()
    {
        { "oversized body", 413 },
        { "oversized recording", 413 },
        { "broken JSON", 400 },
        { "binary", 400 },
        { "JSON array", 400 },
        { "no record", 400 },
        { "negative score", 400 },
    };

    [SkippableTheory]
    [MemberData(nameof(HostileBodies))]
    public async Task AHostileBodyIsRefusedWithItsStatus(string kind, int expected)
    {
        await using var server = await Server();
        var player = await server.NewPlayer("Sender");
        // Apart from the oversized cases, which go one byte or one character past their limits,
        // each content has a single fault: the negative score, for one, comes with a genuine
        // recording. The two byte arrays carry no Content-Type header, and still 413 and 400 are
        // expected.
        HttpContent content = kind switch
        {
            "oversized body" => new ByteArrayContent(new byte[BodyLimits.Play + 1]),
            "oversized recording" => Json(new { score = 1, record = new string('#', BodyLimits.Record + 1) }),
            "broken JSON" => new StringContent("{\"score\": 1, \"record\": \"", Encoding.UTF8, "application/json"),
            "binary" => new ByteArrayContent([0xFF, 0xFE, 0x00, 0x01, 0x80, 0x7B, 0x22]),
            "JSON array" => new StringContent("[1,2,3]", Encoding.UTF8, "application/json"),
            "no record" => Json(new { score = 1 }),
            "negative score" => Json(new { score = -1, record = GenuinePlays.First.Record }),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, Routes.Plays) { Content = content };
        request.Headers.Authorization = ServerRig.Bearer(player);
        var (status, body) = await server.Send(request);
        Assert.True(status == expected, $"{kind}: {status} {body}");
        Assert.False(string.IsNullOrEmpty(body.GetProperty("error").GetString()));
        // " at " is how a .NET stack trace introduces its frames; the error must not carry one to
        // the client.
        Assert.DoesNotContain(" at ", body.GetProperty("error").GetString());
    }

    private static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");

    /// <summary>
    /// The slashes in the first path are sent as %2F because the client would collapse a plain ../
    /// before sending it.
    /// </summary>
    [SkippableTheory]
    [InlineData("/api/v1/plays/..%2F..%2F..%2Fetc%2Fpasswd/record", 404)]
    [InlineData("/api/v1/plays/00000000000000000000000000000000/record", 404)]
    [InlineData("/api/v1/plays/' OR '1'='1/record", 404)]
    [InlineData("/api/v1/nowhere", 404)]
    [InlineData("/api/v1/leaderboard?limit=-1", 400)]
    [InlineData("/api/v1/leaderboard?limit=1000000", 400)]
    [InlineData("/api/v1/leaderboard?limit=1;DROP TABLE best", 400)]
    public async Task AnUnknownOrHostilePathIsAJsonError(string path, int expected)
    {
        await using var server = await Server();
        var (status, body) = await server.Get(path);
        Assert.True(status == expected, $"{path}: {status} {body}");
        Assert.True(body.TryGetProperty("error", out _), body.ToString());
        (status, body) = await server.Get(Routes.Leaderboard);
        // A second request shows that the server still answers and can still read its board after
        // the hostile one.
        Assert.Equal(200, status);
    }

    [SkippableFact]
    public async Task RequestsBeyondTheRateAreRefusedWith429()
    {
        // With the limit lowered to 2, the third new player within the minute is the one refused.
        await using var server = await Server("--Scores:PlayersPerAddressPerMinute=2");
        await server.NewPlayer("One");
        await server.NewPlayer("Two");
        using var response = await server.Client.PostAsync(Routes.Players, Json(new { name = "Three" }));
        Assert.Equal(429, (int)response.StatusCode);
        Assert.Contains("\"error\"", await response.Content.ReadAsStringAsync());
        Assert.Equal(MediaTypeHeaderValue.Parse("application/json; charset=utf-8").MediaType, response.Content.Headers.ContentType?.MediaType);
    }
}
