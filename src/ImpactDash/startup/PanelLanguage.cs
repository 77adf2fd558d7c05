using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.startup;

/// <summary>
/// Labels of the consent screen that speak the language of the panel on show: Korean while the
/// Korean terms are up, English while the GDPR panel is (it is written in English), the player's
/// language otherwise. The exit confirmation, drawn in place of the panel, keeps the panel's language.
/// </summary>
public sealed class PanelLanguage : Component
{
    public GameObject? KoreanPanel;
    public GameObject? GdprPanel;

    /// <summary>The labels that follow, each with its text's key.</summary>
    public readonly List<(Label Label, TextKey Key)> Labels = new();

    private TextTable? shown;

    /// <summary>The table of the panel on show; its own state, not its parents', so it holds under the exit confirmation.</summary>
    public TextTable Current =>
        KoreanPanel!.ActiveSelf ? Texts.Korean
        : GdprPanel!.ActiveSelf ? Texts.English
        : Texts.Of(Engine);

    // The panels change in control handlers and the first-active step, both before any per-frame
    // step of the frame, so whatever order the steps run in, the labels match before drawing.
    protected override void Update()
    {
        var table = Current;
        if (table == shown)
        {
            return;
        }
        shown = table;
        foreach (var (label, key) in Labels)
        {
            label.Text = table[key];
        }
    }
}
