using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.gameplay;

/// <summary>The result panel's big number: this play's score, rebuilding the text only when the score changes.</summary>
public sealed class ResultPanel : Component
{
    public Label? ScoreNumber;

    private int shown;
    private bool shownOnce;

    protected override void Update()
    {
        var score = Game_Script.instance!.MAX_SCORE;
        if (!shownOnce || score != shown)
        {
            shownOnce = true;
            shown = score;
            ScoreNumber!.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
