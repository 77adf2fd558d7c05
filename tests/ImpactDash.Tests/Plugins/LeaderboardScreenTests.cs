using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Tests.Services;

namespace ImpactDash.Tests.Plugins;

[Collection(ServiceStatics.Name)]
public sealed class LeaderboardScreenTests
{
    [Fact]
    public void TheScreenListsTheBestWithSharedRanksAndMarksThePlayersOwnRow()
    {
        using var board = new SharedLeaderboard(("ann", 5000), ("bob", 3000), ("cy", 3000), ("dee", 1000));
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve", board.Path, ScreenClosing.ByPlayer));
        rig.Social.RankEnd(0, 2000);
        rig.Social.RankEnd(0, 1200);

        // As the lobby's control fires it: by name.
        rig.Engine.SendMessage(rig.SocialObject, "Show_Leaderboard", MessageArg.None, Receiver.Required);

        var screen = rig.Screens.Screen!;
        Assert.Contains("eve", screen.Title, StringComparison.Ordinal);
        Assert.Equal(new ScreenRow(ScreenRowKind.Heading, 0, ServicesRig.Board, "", false), screen.Rows[0]);
        Assert.Equal(
            [(1, "ann", "5000", false), (2, "bob", "3000", false), (2, "cy", "3000", false), (4, "eve", "2000", true), (5, "dee", "1000", false)],
            screen.Rows.Skip(1).Select(r => (r.Rank, r.Name, r.Value, r.IsSelf)));
    }

    [Fact]
    public void APlayerBelowTheTopTenStillFindsTheirOwnRowUnderIt()
    {
        var others = Enumerable.Range(1, 11).Select(i => ($"p{i:00}", 10_000L - i)).ToArray();
        using var board = new SharedLeaderboard(others);
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve", board.Path));
        rig.Social.RankEnd(0, 100);

        rig.Social.Show_Leaderboard_Select(0);

        var rows = rig.Screens.Screen!.Rows;
        Assert.Equal(12, rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), rows.Skip(1).Take(10).Select(r => r.Rank));
        Assert.Equal((12, "eve", true), (rows[^1].Rank, rows[^1].Name, rows[^1].IsSelf));
    }

    [Fact]
    public void TheBackKeyClosesTheScreenAndTheGameNeverSeesIt()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve", closing: ScreenClosing.ByPlayer));
        rig.Social.Show_Leaderboard();
        rig.Run(5f);
        Assert.True(rig.Screens.BlocksInput);

        rig.Engine.Input.PointerPressed = true;
        rig.Engine.Frame(ServicesRig.Step);
        rig.Engine.Input.BackPressed = true;
        rig.Engine.Frame(ServicesRig.Step);

        Assert.Null(rig.Screens.Screen);
        Assert.Empty(rig.Game.Seen);
    }

    [Fact]
    public void WithoutAPlayerTheScreenClosesItselfAfterItsTime()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"));
        rig.Social.Show_Leaderboard();
        rig.Run(1.5f);
        Assert.NotNull(rig.Screens.Screen);
        rig.Run(1f);
        Assert.Null(rig.Screens.Screen);
    }
}
