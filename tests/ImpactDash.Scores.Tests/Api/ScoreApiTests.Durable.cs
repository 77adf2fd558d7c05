/*
 * Kills a real server process straight after each accepted play and checks that a later process on
 * the same store still has them all. Each round starts its own ScoreServerProcess with the same
 * store switches, so from the second round on the server opens what a killed one left behind. The
 * last process is only read from: the recordings first, then the board.
 */
using System.Net.Http.Json;
using System.Text.Json;
using ImpactDash.Scores.Processes;
using ImpactDash.Scores.Tests.Support;

namespace ImpactDash.Scores.Tests.Api;

/// <summary>A 201 means the play is on the disk: a server killed right after one loses nothing.</summary>
public abstract partial class ScoreApiTests
{
    [SkippableFact]
    public async Task AServerKilledRightAfterA201LosesNoPlayAndServesTheSameBoardAtOnce()
    {
        var store = await FreshStore();
        var accepted = new List<(string Play, long Score)>();
        (string Id, string Secret) player = default;
        foreach (var play in GenuinePlays.All.Take(3))
        {
            using var server = ScoreServerProcess.Start(store);
            using var client = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromMinutes(2) };
            // Made in the first round only; later rounds sign in with the same id and secret, so
            // the player has to outlive the kills too.
            if (player == default)
            {
                using var made = await client.PostAsJsonAsync(Routes.Players, new { name = "Durable" });
                using var json = JsonDocument.Parse(await made.Content.ReadAsStringAsync());
                player = (json.RootElement.GetProperty("id").GetString()!, json.RootElement.GetProperty("secret").GetString()!);
            }
            using var request = new HttpRequestMessage(HttpMethod.Post, Routes.Plays) { Content = JsonContent.Create(new { score = play.Score, record = play.Record }) };
            request.Headers.Authorization = ServerRig.Bearer(player);
            using var response = await client.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            Assert.True((int)response.StatusCode == 201, text);
            // The answer is already read into text, so the kill follows it at once. Kill returns
            // when the process has exited, so the next server never overlaps this one.
            server.Kill();
            using (var body = JsonDocument.Parse(text))
            {
                accepted.Add((body.RootElement.GetProperty("id").GetString()!, body.RootElement.GetProperty("score").GetInt64()));
            }
        }

        using var restarted = ScoreServerProcess.Start(store);
        using var reader = new HttpClient { BaseAddress = restarted.Address };
        foreach (var (play, _) in accepted)
        {
            Assert.Contains("# game ", await reader.GetStringAsync(Routes.RecordOf(play)));
        }
        using var board = JsonDocument.Parse(await reader.GetStringAsync(Routes.Leaderboard));
        // Three kept plays by one player still make one entry, at the highest of their scores.
        var entry = Assert.Single(board.RootElement.GetProperty("entries").EnumerateArray());
        Assert.Equal(accepted.Max(a => a.Score), entry.GetProperty("score").GetInt64());
    }
}
