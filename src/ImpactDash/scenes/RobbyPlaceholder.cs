using ImpactDash.Platform.Core;
using ImpactDash.services;

namespace ImpactDash.scenes;

/// <summary>
/// A plain lobby until the lobby proper with skins and rank exists: a play button and a
/// leaderboard button.
/// </summary>
public sealed class RobbyPlaceholder : Component
{
    public RobbyPlaceholder()
    {
        OnMessage(nameof(togame), _ => togame());
        OnMessage(nameof(toleaderboard), _ => toleaderboard());
    }

    public void togame() => Engine.Scenes.LoadScene(LoadingScenes.ToGame);

    public void toleaderboard() => SocialManager.instance!.Show_Leaderboard();
}
