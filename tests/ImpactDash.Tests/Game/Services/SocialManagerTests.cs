using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Services;

[Collection(ServiceStatics.Name)]
public sealed class SocialManagerTests
{
    [Theory]
    [InlineData("offline")]
    [InlineData("local")]
    public void WithoutASignedInPlayerNothingIsSubmittedOrShownAndNobodyIsNamed(string provider)
    {
        using var rig = new ServicesRig(provider == "offline" ? _ => new OfflineGameServices() : ServicesRig.LocalAs("eve"));
        if (provider == "local")
        {
            rig.Local.SignOut();
        }

        rig.Social.RankEnd(0, 1520);
        rig.Social.Show_Leaderboard();
        var name = rig.Social.CheckGPC_Name();
        rig.Engine.Seconds(1f, ServicesRig.Step);

        Assert.Equal("", name);
        Assert.Null(rig.Screens.Screen);
        Assert.DoesNotContain(rig.DebugLines, l => l.StartsWith("submitScore", StringComparison.Ordinal));
        if (provider == "local")
        {
            Assert.Empty(rig.Local.LoadTopScores(ServicesRig.Board, 10));
            // The screen operation fell back to a silent sign-in, and does not open its screen afterwards.
            Assert.True(rig.Local.IsSignedIn());
        }
    }

    [Theory]
    [InlineData(1520)]
    [InlineData(-5)]
    public void ASignedInPlayersScoreGoesToLeaderboardZeroWithItsSign(int score)
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"));
        Assert.Equal(["authenticationSucceededEvent: eve"], rig.DebugLines);
        Assert.Equal("eve", rig.Social.CheckGPC_Name());

        rig.Social.RankEnd(0, score);
        rig.Engine.Frames(1, ServicesRig.Step);

        var entry = Assert.Single(rig.Local.LoadTopScores(ServicesRig.Board, 10));
        Assert.Equal(("eve", (long)score, 1.0), (entry.PlayerId, entry.Value, entry.Rank));
        Assert.Equal("submitScoreSucceededEvent", rig.DebugLines[^2]);
        Assert.Contains(score.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.DebugLines[^1], StringComparison.Ordinal);
    }

    public static TheoryData<string, int?, int> Ranks => new()
    {
        { "ann", null, 1 },
        { "bob", null, 2 },
        { "cy", null, 2 },
        { "bob", 100, 2 },
        { "dee", 4000, 2 },
        { "eve", 2000, 4 },
        { "ann", 6000, 1 },
        { "zed", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void TheRankAmongEveryPlayerOfTheDataFolderArrivesAFrameLater(string player, int? submission, int rank)
    {
        using var board = new SharedLeaderboard(("ann", 5000), ("bob", 3000), ("cy", 3000), ("dee", 1000));
        using var rig = new ServicesRig(ServicesRig.LocalAs(player, board.Path));
        if (submission is { } score)
        {
            rig.Social.RankEnd(0, score);
        }

        rig.Social.Get_Score_Player_by_Server();
        Assert.False(rig.Social.Bool_Get_Score_Rank);
        rig.Engine.Frames(1, ServicesRig.Step);

        // A player without a score gets rank 0, which leaves the rank absent.
        Assert.Equal(rank > 0, rig.Social.Bool_Get_Score_Rank);
        if (rank > 0)
        {
            Assert.Equal(rank, rig.Social.Get_Score_Rank_numb);
            Assert.Equal($" (Rank {rank})", rig.Social.Get_String_Rank_Score());
        }
    }

    public static TheoryData<int[], bool, int> RankSequences => new()
    {
        { [37], true, 37 },
        { [37, 0], true, 37 },
        { [37, 12], true, 12 },
        { [37, -4], true, 37 },
        { [0], false, 0 },
        { [-1], false, 0 },
    };

    [Theory]
    [MemberData(nameof(RankSequences))]
    public void OnlyRanksOfOneOrMoreAreKept(int[] ranks, bool kept, int held)
    {
        using var rig = new ServicesRig(_ => new OfflineGameServices());
        foreach (var r in ranks)
        {
            rig.Engine.SendMessage(rig.SocialObject, "Get_OnLocalUserScoreLoaded", MessageArg.Of(r), Receiver.NotRequired);
        }

        Assert.Equal((kept, held), (rig.Social.Bool_Get_Score_Rank, rig.Social.Get_Score_Rank_numb));
    }

    [Fact]
    public void AnUnaimedRelayStillLogsTheEntryButTheControllerKeepsNoRank()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"), aimRelay: false);
        rig.Social.RankEnd(0, 900);
        rig.Engine.Frames(1, ServicesRig.Step);

        rig.Social.Get_Score_Player_by_Server();
        rig.Engine.Frames(1, ServicesRig.Step);

        Assert.Equal("loadCurrentPlayerLeaderboardScoreSucceededEvent", rig.DebugLines[^2]);
        Assert.Contains("900", rig.DebugLines[^1], StringComparison.Ordinal);
        Assert.False(rig.Social.Bool_Get_Score_Rank);
        Assert.DoesNotContain(rig.Engine.Log.EngineLines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void TestModeCallsTheServicesAnywayAndTheirRefusalsAreLogged()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"), testMode: true);
        rig.Local.SignOut();
        rig.Engine.Frames(1, ServicesRig.Step);
        var before = rig.DebugLines.Count;

        rig.Social.RankEnd(0, 1520);
        rig.Social.Get_Score_Player_by_Server();
        rig.Social.AchieveEnd(0);
        rig.Engine.Frames(1, ServicesRig.Step);

        Assert.Equal(
            [
                "submitScoreFailedEvent. leaderboardId: CgkI_board_best, error: not signed in",
                "loadCurrentPlayerLeaderboardScoreFailedEvent. leaderboardId: CgkI_board_best, error: not signed in",
                "unlockAchievementFailedEvent. achievementId: CgkI_achievement_first, error: not signed in",
            ],
            rig.DebugLines.Skip(before));
        Assert.Equal("userSignedOutEvent", rig.DebugLines[before - 1]);
    }

    [Fact]
    public void AnAchievementUnlocksOnceAndShowsOnTheAchievementsScreen()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"));
        rig.Social.AchieveEnd(0);
        Assert.Equal("Achievement unlocked: " + ServicesRig.Achievement, rig.Screens.Notice);
        rig.Social.AchieveEnd(0);
        rig.Engine.Frames(1, ServicesRig.Step);
        // As a control fires it: by name.
        rig.Engine.SendMessage(rig.SocialObject, "Show_Achievement", MessageArg.None, Receiver.Required);

        Assert.Equal(
            [
                "unlockAchievementSucceededEvent. achievementId: CgkI_achievement_first, newlyUnlocked: True",
                "unlockAchievementSucceededEvent. achievementId: CgkI_achievement_first, newlyUnlocked: False",
            ],
            rig.DebugLines.Skip(1));
        var screen = rig.Screens.Screen!;
        Assert.Equal(ServicesScreenKind.Achievements, screen.Kind);
        Assert.Equal([ServicesRig.Achievement], screen.Rows.Select(r => r.Name));
        rig.Engine.Seconds(4f, ServicesRig.Step);
        Assert.Null(rig.Screens.Notice);
    }

    [Fact]
    public void TheRelayHearsEachEventOnceAfterBeingDisabledAndEnabledAgain()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"));
        rig.Relay.Enabled = false;
        rig.Social.RankEnd(0, 100);
        rig.Engine.Frames(1, ServicesRig.Step);
        rig.Relay.Enabled = true;
        rig.Relay.Enabled = false;
        rig.Relay.Enabled = true;
        rig.Social.RankEnd(0, 200);
        rig.Engine.Frames(1, ServicesRig.Step);

        Assert.Equal(1, rig.DebugLines.Count(l => l == "submitScoreSucceededEvent"));
    }

    [Fact]
    public void WorldscoreAttemptsASignInAndItsOtherOperationsDoNothing()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"));
        var control = rig.Engine.CreateObject("WorldButton");
        control.AddComponent(new WORLDSCORE());
        rig.Local.SignOut();
        rig.Engine.Frames(1, ServicesRig.Step);

        rig.Engine.SendMessage(control, "logout", MessageArg.None, Receiver.Required);
        rig.Engine.SendMessage(control, "login", MessageArg.None, Receiver.Required);
        rig.Engine.Frames(1, ServicesRig.Step);
        Assert.False(rig.Local.IsSignedIn());

        rig.Engine.SendMessage(control, "worldscore", MessageArg.None, Receiver.Required);
        rig.Engine.Frames(1, ServicesRig.Step);
        Assert.True(rig.Local.IsSignedIn());
        Assert.DoesNotContain(rig.Engine.Log.EngineLines, l => l.Contains("worldscore", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
    }
}
