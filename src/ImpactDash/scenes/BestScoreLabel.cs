using System.Globalization;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.save;

namespace ImpactDash.scenes;

/// <summary>Shows "BEST" and the saved best score on a label, rebuilding the text only when the score changes.</summary>
public sealed class BestScoreLabel : Component
{
    public Label? Target;

    // Nothing shown yet at first, so any stored best, -1 included, is shown.
    private int? shown;

    protected override void Update()
    {
        var best = DataManager.Instance.gameData.Max_Score;
        if (best != shown)
        {
            shown = best;
            Target!.Text = "BEST " + best.ToString(CultureInfo.InvariantCulture);
        }
    }
}
