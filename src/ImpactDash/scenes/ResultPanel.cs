using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.scenes;

/// <summary>The result panel's big number: this play's score, as the score label shows it.</summary>
public sealed class ResultPanel : Component
{
    public Label? Source;
    public Label? ScoreNumber;

    protected override void Update() => ScoreNumber!.Text = Source!.Text;
}
