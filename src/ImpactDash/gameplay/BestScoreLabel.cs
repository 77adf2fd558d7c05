using ImpactDash.Platform;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.ui;

namespace ImpactDash.gameplay;

/// <summary>
/// Shows the saved best score on a label in the player's language, with the rank as the lobby shows
/// it once the services hold one ("BEST 1520 (Rank 3)"), rebuilding the text only when either changes.
/// </summary>
public sealed class BestScoreLabel : Component
{
    public Label? Target;

    // Nothing shown yet at first, so any stored best, -1 included, is shown.
    private int? shown;
    private int shownRank;
    private TextTable words = Texts.English;

    protected override void Start() => words = Texts.Of(Engine);

    protected override void Update()
    {
        var best = DataManager.Instance.gameData.Max_Score;
        var social = SocialManager.instance;
        var rank = social?.ShownRank ?? 0;
        if (best != shown || rank != shownRank)
        {
            shown = best;
            shownRank = rank;
            var line = words.Format(TextKey.BestOf, best);
            Target!.Text = social?.WithRank(line) ?? line;
        }
    }
}
