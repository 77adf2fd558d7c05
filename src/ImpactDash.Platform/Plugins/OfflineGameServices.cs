namespace ImpactDash.Platform.Plugins;

/// <summary>No game services: nobody is ever signed in, no event is ever raised, every operation does nothing.</summary>
public sealed class OfflineGameServices : NeverRaisedServicesEvents, IGameServicesPlugin
{
    public void SignInSilently()
    {
    }

    public bool IsSignedIn() => false;

    public ServicesPlayer LocalPlayer() => ServicesPlayer.Nobody;

    public void LoadCurrentPlayerLeaderboardScore(string leaderboardId, LeaderboardTimeScope timeScope, LeaderboardCollection collection)
    {
    }

    public void SubmitScore(string leaderboardId, long score, string scoreTag)
    {
    }

    public void UnlockAchievement(string achievementId, CompletionNotification notification)
    {
    }

    public void ShowLeaderboards()
    {
    }

    public void ShowLeaderboard(string leaderboardId)
    {
    }

    public void ShowAchievements()
    {
    }
}
