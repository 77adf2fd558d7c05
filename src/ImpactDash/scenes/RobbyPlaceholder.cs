using System.Globalization;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.services;

namespace ImpactDash.scenes;

/// <summary>
/// A plain lobby until the lobby proper with skins and rank exists: the best score, a play
/// button and a leaderboard button.
/// </summary>
public sealed class RobbyPlaceholder : Component
{
    public Label? BestLabel;

    private int shown = -1;

    public RobbyPlaceholder()
    {
        OnMessage(nameof(togame), _ => togame());
        OnMessage(nameof(toleaderboard), _ => toleaderboard());
    }

    protected override void Update()
    {
        var best = DataManager.Instance.gameData.Max_Score;
        if (best != shown)
        {
            shown = best;
            BestLabel!.Text = "BEST " + best.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void togame() => Engine.Scenes.LoadScene(LoadingScenes.ToGame);

    public void toleaderboard() => SocialManager.instance!.Show_Leaderboard();
}
