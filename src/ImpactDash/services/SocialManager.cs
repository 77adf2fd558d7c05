using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.Plugins;

namespace ImpactDash.services;

/// <summary>
/// The game-services controller: signs in silently when it starts, submits play scores, asks for
/// the player's all-time rank and keeps the last positive one, and opens the services' screens.
/// </summary>
public sealed class SocialManager : Component
{
    /// <summary>The last one started; never cleared.</summary>
    public static SocialManager? instance;

    /// <summary>Makes <see cref="IsLogined"/> answer true without a signed-in player.</summary>
    public bool Test_Mode;

    /// <summary>Leaderboard ids; entry 0 takes the play scores and gives the lobby's rank.</summary>
    public string[] A_Rank = [ServicesOptions.DefaultLeaderboard];

    public string[] I_Rank = [];

    /// <summary>Achievement ids.</summary>
    public string[] A_Achieve = [ServicesOptions.DefaultAchievement];

    public string[] I_Achieve = [];

    /// <summary>A rank has been received; never cleared.</summary>
    public bool Bool_Get_Score_Rank;

    /// <summary>The last rank received; meaningful only while <see cref="Bool_Get_Score_Rank"/> is set.</summary>
    public int Get_Score_Rank_numb;

    public SocialManager()
    {
        OnMessage("Get_OnLocalUserScoreLoaded", arg => Get_OnLocalUserScoreLoaded(arg.Int));
        OnMessage("Show_Leaderboard", _ => Show_Leaderboard());
        OnMessage("Show_Leaderboard_Select", arg => Show_Leaderboard_Select(arg.Int));
        OnMessage("Show_Achievement", _ => Show_Achievement());
    }

    protected override void Start()
    {
        instance = this;
        Login_Go();
    }

    /// <summary>Attempts a silent sign-in; nothing is reported back.</summary>
    public void Login_Go()
    {
        Engine.GameServices.SignInSilently();
    }

    public bool IsLogined() => Test_Mode || Engine.GameServices.IsSignedIn();

    /// <summary>Asks for the player's all-time public entry on leaderboard 0; the rank arrives later through the relay.</summary>
    public void Get_Score_Player_by_Server()
    {
        if (IsLogined())
        {
            Engine.GameServices.LoadCurrentPlayerLeaderboardScore(A_Rank[0], LeaderboardTimeScope.AllTime, LeaderboardCollection.Public);
        }
    }

    /// <summary>Keeps a rank of 1 or more; 0 or less changes nothing.</summary>
    public void Get_OnLocalUserScoreLoaded(int score)
    {
        if (score >= 1)
        {
            Bool_Get_Score_Rank = true;
            Get_Score_Rank_numb = score;
        }
    }

    /// <summary>" (Rank N)", with the leading space.</summary>
    public string Get_String_Rank_Score() => " (Rank " + Get_Score_Rank_numb.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The rank a best-score line shows: the last one received, 0 while none is.</summary>
    public int ShownRank => Bool_Get_Score_Rank ? Get_Score_Rank_numb : 0;

    /// <summary>A best-score line, the lobby's and the result's: <paramref name="best"/> followed by the rank text while a rank is held.</summary>
    public string WithRank(string best) => Bool_Get_Score_Rank ? best + Get_String_Rank_Score() : best;

    /// <summary>The signed-in player's display name, or the empty text.</summary>
    // Kept: one of this script's designed operations; nothing on the desktop calls it.
    public string CheckGPC_Name() => IsLogined() ? Engine.GameServices.LocalPlayer().DisplayName : "";

    /// <summary>Submits a score to leaderboard <paramref name="RankNum"/>; without a signed-in player it is lost.</summary>
    public void RankEnd(int RankNum, int RankScore)
    {
        if (IsLogined())
        {
            Engine.GameServices.SubmitScore(A_Rank[RankNum], RankScore, "");
        }
    }

    // Kept: one of this script's designed operations; nothing on the desktop calls it.
    public void AchieveEnd(int AchieveNum)
    {
        if (IsLogined())
        {
            Engine.GameServices.UnlockAchievement(A_Achieve[AchieveNum], CompletionNotification.Show);
        }
    }

    /// <summary>Opens all leaderboards, or, without a signed-in player, only attempts a sign-in.</summary>
    public void Show_Leaderboard()
    {
        if (IsLogined())
        {
            Engine.GameServices.ShowLeaderboards();
        }
        else
        {
            Login_Go();
        }
    }

    // Kept: a control may fire it by name, as designed; no control of the desktop game does.
    public void Show_Leaderboard_Select(int numb_)
    {
        if (IsLogined())
        {
            Engine.GameServices.ShowLeaderboard(A_Rank[numb_]);
        }
        else
        {
            Login_Go();
        }
    }

    // Kept: a control may fire it by name, as designed; no control of the desktop game does.
    public void Show_Achievement()
    {
        if (IsLogined())
        {
            Engine.GameServices.ShowAchievements();
        }
        else
        {
            Login_Go();
        }
    }
}
