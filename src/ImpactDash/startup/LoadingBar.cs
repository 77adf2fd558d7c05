using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.startup;

/// <summary>Fills the loading scene's progress bar as its timed switch counts towards the next scene.</summary>
public sealed class LoadingBar : Component
{
    public TimedSwitch? Source;

    public Slider? Bar;

    protected override void Update() =>
        Bar!.Value = Source!.Time_Next > 0 ? Source.streamtime / Source.Time_Next : 1f;
}
