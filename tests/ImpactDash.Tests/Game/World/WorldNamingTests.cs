/*
 * Checks that a chosen name reaches the world board, once and in its latest form, including when
 * the server is away. Each rig stands for one launch of the game: rigs that share a preference
 * store are the same player, and servers that share the score folder are the same board. The tests
 * therefore end one rig or server and start another to play a restart, and compare the rig's own
 * state and log lines with the names the server returns.
 */
using System.Net;
using System.Net.Sockets;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.World;

/// <summary>The player's chosen name on the world board, against the real score server started here on 127.0.0.1.</summary>
[Collection(ServiceStatics.Name)]
public sealed class WorldNamingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests don't see each other's boards, while
    /// servers started within one test share theirs.
    /// </summary>
    private readonly TempFolder folder = new();

    private Task<ServerRig> Server(params string[] extra) => ServerRig.Start(["--data-dir", folder.File("scores")], extra);

    /// <summary>What the lobby does when the player saves a name.</summary>
    private static void Rename(WorldRig rig, string name)
    {
        ChosenName.Keep(name);
        rig.World.Rename(name);
    }

    private static async Task<string[]> BoardNames(ServerRig server)
    {
        var (_, board) = await server.Get("/api/v1/leaderboard?limit=10");
        return [.. board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("name").GetString()!)];
    }

    [Fact]
    public async Task ARenamedPlayersEntriesShowTheNewNameAndTheLatestOfTwoWins()
    {
        var play = WorldPlays.All[0];
        await using var server = await Server();
        // Outlives both rigs, so the second one signs in as the same player with the name already
        // sent.
        var store = new MemoryPreferenceStore();
        using (var rig = new WorldRig(server.Address, store))
        {
            rig.Until(() => rig.World.Registered, "registered");
            rig.Play(play.Score, play.Record);
            rig.UntilSaid($"the play of {play.Score} is on the world board");
            Assert.Equal(["Eve Runner"], await BoardNames(server));

            Rename(rig, "홍길동");
            Assert.Equal("홍길동", rig.World.PlayerName);
            rig.UntilSaid("the world board shows the player as \"홍길동\"");
            Assert.Equal(["홍길동"], await BoardNames(server));

            // Two names in one frame: the first goes out, the second follows it, and the board ends on the second.
            Rename(rig, "First");
            Rename(rig, "Second");
            // Waits on the flag, since seeing the first name confirmed would not show that the
            // second had gone out.
            rig.Until(() => !rig.World.NameWaiting, "sent the second name");
            Assert.Equal(["Second"], await BoardNames(server));
        }
        // The next launch has nothing to send.
        using (var rig = new WorldRig(server.Address, store))
        {
            rig.Until(() => rig.World.Registered, "signed in");
            // Gives a needless resend time to appear before its absence is checked.
            rig.Engine.Frames(10, ServicesRig.Step);
            Assert.False(rig.World.NameWaiting);
            Assert.DoesNotContain(rig.WorldLines, l => l.Contains("shows the player as", StringComparison.Ordinal));
            Assert.Equal("Second", rig.World.PlayerName);
        }
    }

    [Fact]
    public async Task ARenameMadeWithTheServerAwayIsKeptAndSentOnceItIsBack()
    {
        var play = WorldPlays.All[1];
        // The port is chosen up front because the returning server must be found at the address
        // the player already uses.
        var address = new Uri($"http://127.0.0.1:{FreePort()}/");
        var store = new MemoryPreferenceStore();
        await using (var server = await Server("--urls", address.AbsoluteUri.TrimEnd('/')))
        {
            using var rig = new WorldRig(address, store);
            rig.Until(() => rig.World.Registered, "registered");
            rig.Play(play.Score, play.Record);
            rig.UntilSaid($"the play of {play.Score} is on the world board");
        }
        using (var rig = new WorldRig(address, store))
        {
            // No server is running now, so this sign-in rests on what the first launch left in the
            // store.
            rig.Until(() => rig.World.Registered, "signed in");
            Rename(rig, "Offline Ölaf");
            // Waiting for the failed attempt first shows that the name is still held after a try,
            // not merely before one.
            rig.UntilSaid("the score server can't take plays now");
            Assert.True(rig.World.NameWaiting);
        }

        await using var back = await Server("--urls", address.AbsoluteUri.TrimEnd('/'));
        // The old name here proves that the rename had not reached the board before this launch.
        Assert.Equal(["Eve Runner"], await BoardNames(back));
        using (var rig = new WorldRig(address, store))
        {
            rig.UntilSaid("the world board shows the player as \"Offline Ölaf\"");
            Assert.Single(rig.WorldLines, l => l.Contains("shows the player as", StringComparison.Ordinal));
        }
        Assert.Equal(["Offline Ölaf"], await BoardNames(back));
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port; the listener is stopped so that the server can
    /// bind it.
    /// </summary>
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
