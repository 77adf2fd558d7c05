using System.Globalization;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.save;

namespace ImpactDash.scenes;

/// <summary>The result panel's numbers: this play's score (as the score label shows it) and the best score.</summary>
public sealed class ResultPanel : Component
{
    public Label? Source;
    public Label? ScoreNumber;
    public Label? BestNumber;

    private int shownBest = -1;

    protected override void Update()
    {
        ScoreNumber!.Text = Source!.Text;
        var best = DataManager.Instance.gameData.Max_Score;
        if (best != shownBest)
        {
            shownBest = best;
            BestNumber!.Text = "BEST " + best.ToString(CultureInfo.InvariantCulture);
        }
    }
}
