using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.startup;

/// <summary>Shows the stored version text as "V " and the text, once, when it first becomes active.</summary>
public sealed class Label_Version : Component
{
    /// <summary>The label that shows the version.</summary>
    public Label? Label_This_Version;

    protected override void Start() => Label_This_Version!.Text = "V " + Engine.Prefs.GetString(PrefKeys.Version);
}
