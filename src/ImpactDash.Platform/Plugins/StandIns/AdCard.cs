namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// A full-window ad on screen (an interstitial or a rewarded ad). The ad plugin owns it and updates
/// the countdown every frame; the window host draws it.
/// </summary>
public sealed class AdCard
{
    public AdCard(AdKind kind, string title, string detail)
    {
        Kind = kind;
        Title = title;
        Detail = detail;
    }

    public AdKind Kind { get; }

    /// <summary>The big label, such as "Test ad".</summary>
    public string Title { get; }

    /// <summary>A line under the title: the kind of ad, its unit and, for a rewarded ad, the reward.</summary>
    public string Detail { get; }

    /// <summary>Seconds until the reward is earned; 0 for an interstitial and once earned.</summary>
    public float SecondsLeft { get; internal set; }

    /// <summary>A rewarded ad whose countdown has run out.</summary>
    public bool RewardEarned { get; internal set; }

    /// <summary>The close control's text: a rewarded ad closed before its reward is skipped.</summary>
    public string CloseLabel => Kind == AdKind.RewardedVideo && !RewardEarned ? "Skip" : "Close";
}
