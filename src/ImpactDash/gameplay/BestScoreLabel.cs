using ImpactDash.Platform;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.ui;

namespace ImpactDash.gameplay;

/// <summary>Shows the saved best score on a label in the player's language ("BEST 1520"), rebuilding the text only when the score changes.</summary>
public sealed class BestScoreLabel : Component
{
    public Label? Target;

    // Nothing shown yet at first, so any stored best, -1 included, is shown.
    private int? shown;
    private TextTable words = Texts.English;

    protected override void Start() => words = Texts.Of(Engine);

    protected override void Update()
    {
        var best = DataManager.Instance.gameData.Max_Score;
        if (best != shown)
        {
            shown = best;
            Target!.Text = words.Format(TextKey.BestOf, best);
        }
    }
}
