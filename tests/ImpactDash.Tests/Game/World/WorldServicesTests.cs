using System.Net;
using System.Net.Sockets;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.World;

/// <summary>The world provider against the real score server of this build, started here on 127.0.0.1.</summary>
[Collection(ServiceStatics.Name)]
public sealed class WorldServicesTests : IDisposable
{
    private readonly TempFolder folder = new();

    private Task<ServerRig> Server(params string[] extra) => ServerRig.Start(["--data-dir", folder.File("scores")], extra);

    [Fact]
    public async Task APlayIsOnTheWorldBoardUnderThePlayersNameAndTheLobbysRankIsTheWorlds()
    {
        var play = WorldPlays.All.MinBy(p => p.Score);
        await using var server = await Server();
        // Another player holds a better play, so the world's rank differs from this computer's 1.
        var rival = await server.NewPlayer("Rival");
        var better = WorldPlays.All.MaxBy(p => p.Score);
        Assert.True(better.Score > play.Score, "the sample plays all score the same");
        Assert.Equal(201, (await server.Submit(rival, better.Score, better.Record)).Status);

        var store = new MemoryPreferenceStore();
        using (var rig = new WorldRig(server.Address, store))
        {
            rig.Until(() => rig.World.Registered, "registered");
            rig.Play(play.Score, play.Record);
            rig.UntilSaid($"the play of {play.Score} is on the world board (rank 2)");
            Assert.Equal(0, rig.World.Waiting);

            rig.Social.Get_Score_Player_by_Server();
            rig.Until(() => rig.Social.Bool_Get_Score_Rank, "got a rank");
            Assert.Equal(" (Rank 2)", rig.Social.Get_String_Rank_Score());
            Assert.DoesNotContain(rig.Engine.Log.EngineLines.Concat(rig.Engine.Log.DebugLines), l => l.Contains(Secret(), StringComparison.Ordinal));
        }

        var (_, board) = await server.Get("/api/v1/leaderboard?limit=10");
        var entries = board.GetProperty("entries").EnumerateArray().Select(e => (e.GetProperty("name").GetString(), e.GetProperty("score").GetInt64())).ToList();
        Assert.Equal([("Rival", (long)better.Score), ("Eve Runner", (long)play.Score)], entries);
        // The secret is kept encrypted: no stored text holds it in the clear.
        Assert.DoesNotContain(store.Entries.Select(e => e.TextValue), t => t.Contains(Secret(), StringComparison.Ordinal));
    }

    [Fact]
    public async Task APlayBelowThePlayersWorldBestLeavesThePlayersRankAtTheBests()
    {
        var plays = WorldPlays.All.OrderBy(p => p.Score).ToList();
        Assert.True(plays[0].Score < plays[1].Score && plays[1].Score < plays[2].Score, "the sample plays do not score apart");
        await using var server = await Server();
        // The rival's best lies between the player's two plays: the worse one stands 2nd on its own, the player is 1st.
        Assert.Equal(201, (await server.Submit(await server.NewPlayer("Rival"), plays[1].Score, plays[1].Record)).Status);
        using var rig = new WorldRig(server.Address, new MemoryPreferenceStore());
        rig.Until(() => rig.World.Registered, "registered");
        rig.Play(plays[2].Score, plays[2].Record);
        rig.UntilSaid($"the play of {plays[2].Score} is on the world board (rank 1)");
        Assert.Equal(1, rig.Social.Get_Score_Rank_numb);

        var answers = Answers(rig);
        rig.Play(plays[0].Score, plays[0].Record);
        rig.UntilSaid($"the play of {plays[0].Score} is on the world board (rank 2)");
        Assert.Equal(1, rig.Social.Get_Score_Rank_numb);
        // The player's own rank, asked for again, says the same.
        rig.Until(() => Answers(rig) > answers, "answered the player's own rank");
        Assert.Equal(" (Rank 1)", rig.Social.Get_String_Rank_Score());
    }

    private static int Answers(WorldRig rig) => rig.Engine.Log.DebugLines.Count(l => l.Contains("loadCurrentPlayerLeaderboardScoreSucceededEvent", StringComparison.Ordinal));

    [Fact]
    public async Task PlaysMadeWithTheServerAwayAreSentWhenItIsBackInOrderAndOnce()
    {
        var (first, second) = (WorldPlays.All[1], WorldPlays.All[2]);
        var port = FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var store = new MemoryPreferenceStore();
        using (var rig = new WorldRig(address, store))
        {
            rig.Play(first.Score, first.Record);
            rig.UntilSaid("the score server can't take plays now");
            rig.Play(second.Score, second.Record);
            rig.Until(() => rig.World.Waiting == 2, "queued both plays");
        }

        await using var server = await Server("--urls", address.AbsoluteUri.TrimEnd('/'));
        using (var rig = new WorldRig(address, store))
        {
            rig.UntilSaid($"the play of {second.Score} is on the world board");
            var sent = rig.WorldLines.Where(l => l.Contains("is on the world board", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, sent.Count);
            Assert.Contains($"the play of {first.Score} ", sent[0], StringComparison.Ordinal);
            Assert.Equal(0, rig.World.Waiting);
        }
        // The next launch has nothing left to send.
        using (var rig = new WorldRig(address, store))
        {
            rig.Until(() => rig.World.Registered, "signed in");
            rig.Engine.Frames(10, ServicesRig.Step);
            Assert.DoesNotContain(rig.WorldLines, l => l.Contains("play of", StringComparison.Ordinal));
        }
        var (_, board) = await server.Get("/api/v1/leaderboard?limit=10");
        Assert.Equal(1, board.GetProperty("total").GetInt32());
        Assert.Equal(Math.Max(first.Score, second.Score), board.GetProperty("entries")[0].GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task ARefusedPlayIsSaidOnceAndDroppedAndThePlaysAfterItGoOn()
    {
        var (genuine, next) = (WorldPlays.All[0], WorldPlays.All[1]);
        await using var server = await Server();
        var store = new MemoryPreferenceStore();
        using var rig = new WorldRig(server.Address, store);
        rig.Until(() => rig.World.Registered, "registered");
        // A recording that does not reach the score it claims is not proven.
        rig.Play(genuine.Score + 1000, genuine.Record);
        rig.Until(() => rig.Engine.Time.FrameCount > 10, "a later frame");
        rig.Play(next.Score, next.Record);
        rig.UntilSaid($"the play of {next.Score} is on the world board");

        Assert.Single(rig.WorldLines, l => l.Contains("was refused", StringComparison.Ordinal) && l.Contains($"play of {genuine.Score + 1000} ", StringComparison.Ordinal));
        Assert.Equal(0, rig.World.Waiting);
        Assert.False(store.HasKey(PrefKeys.WorldQueue));
    }

    [Fact]
    public async Task RankOpensOnTheWorldWithAnotherPlayersRecordAndThePlayersOwnRowAndItsTabShowsThisComputer()
    {
        var plays = WorldPlays.All.OrderBy(p => p.Score).ToList();
        await using var server = await Server();
        var rival = await server.NewPlayer("Rival");
        Assert.Equal(201, (await server.Submit(rival, plays[^1].Score, plays[^1].Record)).Status);
        var store = new MemoryPreferenceStore();
        using var rig = new WorldRig(server.Address, store);
        rig.Until(() => rig.World.Registered, "registered");
        rig.Play(plays[0].Score, plays[0].Record);
        rig.UntilSaid($"the play of {plays[0].Score} is on the world board");

        rig.Social.Show_Leaderboard();
        rig.Until(() => Rows(rig).Any(r => r.Name == "Rival"), "listed the rival on WORLD");
        var screen = rig.Engine.PluginScreens.Screen!;
        Assert.Equal(["WORLD", "THIS COMPUTER"], screen.Tabs);
        Assert.Equal(0, screen.SelectedTab);
        Assert.Equal([(1, "Rival", $"{plays[^1].Score}", false), (2, "Eve Runner", $"{plays[0].Score}", true)],
            screen.Rows.Select(r => (r.Rank, r.Name, r.Value, r.IsMarked)));

        // A click on THIS COMPUTER, as the player makes it.
        var tab = PluginScreenLayout.Tab(1);
        rig.Engine.Input.PointerX = tab.X + tab.Width / 2;
        rig.Engine.Input.PointerY = tab.Y + tab.Height / 2;
        rig.Engine.Input.PointerPressed = true;
        rig.Engine.Frames(1, ServicesRig.Step);
        screen = rig.Engine.PluginScreens.Screen!;
        Assert.Equal(1, screen.SelectedTab);
        Assert.DoesNotContain(screen.Rows, r => r.Name == "Rival");
        Assert.Contains(screen.Rows, r => r.Kind == ScreenRowKind.Entry && r.Value == $"{plays[0].Score}");
    }

    [Fact]
    public void RankWithTheWorldAwaySaysSoInALineAboveThisComputersList()
    {
        var address = new Uri($"http://127.0.0.1:{FreePort()}/");
        using var rig = new WorldRig(address, new MemoryPreferenceStore());
        rig.Play(WorldPlays.All[0].Score, WorldPlays.All[0].Record);
        rig.Social.Show_Leaderboard();
        rig.Until(() => Rows(rig).FirstOrDefault().Name == "The world can't be reached: this computer's list", "said the world can't be reached");
        Assert.Contains(Rows(rig), r => r.Kind == ScreenRowKind.Entry && r.Value == $"{WorldPlays.All[0].Score}");
    }

    private static IReadOnlyList<ScreenRow> Rows(WorldRig rig) => rig.Engine.PluginScreens.Screen?.Rows ?? [];

    [Theory]
    [InlineData(HostileAnswer.Stall)]
    [InlineData(HostileAnswer.Garbage)]
    [InlineData(HostileAnswer.Redirect)]
    [InlineData(HostileAnswer.Huge)]
    [InlineData(HostileAnswer.NotHttp)]
    public void AHostileServerNeverHoldsAFrameAndLosesNoPlay(HostileAnswer answer)
    {
        var play = WorldPlays.All[0];
        using var peer = new HostilePeer(answer);
        var store = new MemoryPreferenceStore();
        using (var rig = new WorldRig(peer.Address, store))
        {
            rig.Play(play.Score, play.Record);
            rig.Until(() => peer.Requests > 0, "reached the peer");
            // While the peer holds the request (or after its answer), the frames go on.
            var from = rig.Engine.Time.FrameCount;
            rig.Engine.Frames(120, ServicesRig.Step);
            Assert.Equal(from + 120, rig.Engine.Time.FrameCount);
            if (answer != HostileAnswer.Stall)
            {
                rig.UntilSaid("the score server can't take plays now");
            }
            Assert.False(rig.World.Registered);
            Assert.Equal(1, rig.World.Waiting);
            // A stalled request is still out at the quit: the quit gives it a moment and leaves the play queued.
        }
        using var next = new WorldRig(peer.Address, store);
        Assert.Equal(1, next.World.Waiting);
    }

    private static string Secret()
    {
        var account = ImpactDash.save.SecurePrefs.GetClass<ImpactDash.save.WorldAccount>(ImpactDash.save.WorldAccount.RecordName);
        Assert.NotEmpty(account.Secret);
        return account.Secret;
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose() => folder.Dispose();
}
