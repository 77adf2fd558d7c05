namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// A desktop stand-in for a test ad network. Requests load after a short delay of unscaled time
/// (or fail, as often as <see cref="TestAdsOptions.FailRate"/> says). With <see cref="AdLook.TestAds"/>
/// the banner and the cards are put on <see cref="Engine.PluginScreens"/> for the window host to draw,
/// clearly labelled as test ads; with <see cref="AdLook.Nothing"/> (what players get) nothing is drawn
/// and nothing takes the player's input: a shown ad opens and closes on the next frame, a rewarded
/// one earning its reward, every event comes as from a shown one, and each call goes to the log.
/// </summary>
public sealed class TestAds : IAdPlugin, IFrameTicker
{
    public const string Label = "Test ad";
    public const string NoFillError = "No fill from the test ad network";

    private readonly Engine engine;
    private readonly TestAdsOptions options;
    private readonly PluginScreens screens;

    private Load banner;
    private Load interstitial;
    private Load rewarded;

    private AdCard? card;
    private double cardOpenedAt;
    private bool presentingDue;

    public TestAds(Engine engine, TestAdsOptions? options = null)
    {
        this.engine = engine;
        this.options = options ?? new TestAdsOptions();
        screens = engine.PluginScreens;
    }

    public void CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Note("create banner " + adUnitId + " " + size + " " + position);
        banner = Begin(adUnitId);
        bannerSize = size;
        bannerPosition = position;
    }

    private AdSize bannerSize;
    private AdPosition bannerPosition;

    public void RequestInterstitial(string adUnitId)
    {
        Note("request interstitial " + adUnitId);
        interstitial = Begin(adUnitId);
    }

    public bool IsInterstitialReady() => Answer("interstitial ready", interstitial.State == LoadState.Ready);

    public void DisplayInterstitial()
    {
        Note("display interstitial");
        if (interstitial.State != LoadState.Ready || card is not null)
        {
            return;
        }
        Open(new AdCard(AdKind.Interstitial, Label, "Interstitial - " + interstitial.AdUnitId));
        interstitial = default;
    }

    public void RequestRewardedAd(string adUnitId)
    {
        Note("request rewarded ad " + adUnitId);
        rewarded = Begin(adUnitId);
    }

    public bool IsRewardedAdReady() => Answer("rewarded ad ready", rewarded.State == LoadState.Ready);

    public void ShowRewardedAd()
    {
        Note("show rewarded ad");
        if (rewarded.State != LoadState.Ready || card is not null)
        {
            return;
        }
        var reward = options.RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + options.RewardType;
        Open(new AdCard(AdKind.RewardedVideo, Label, "Rewarded video - " + rewarded.AdUnitId + " - reward: " + reward)
        {
            SecondsLeft = options.RewardedSeconds,
        });
        rewarded = default;
    }

    public void Tick()
    {
        var now = engine.Time.UnscaledTimeAsDouble;
        if (banner.IsDue(now))
        {
            FinishBanner();
        }
        if (interstitial.IsDue(now))
        {
            FinishInterstitial();
        }
        if (rewarded.IsDue(now))
        {
            FinishRewarded();
        }
        if (card is not null)
        {
            AdvanceCard(now);
        }
    }

    private bool Shown => options.Look == AdLook.TestAds;

    // The calls of an ad network that shows nothing leave their trace in the log; they come at scene
    // changes and on the game's ad actions, never every frame.
    private void Note(string call)
    {
        if (!Shown)
        {
            engine.Log.Info("ads: " + call);
        }
    }

    private bool Answer(string question, bool ready)
    {
        Note(question + ": " + (ready ? "yes" : "no"));
        return ready;
    }

    private Load Begin(string adUnitId)
    {
        // A new request replaces one still under way, as the network's own loaders do.
        var fails = options.FailRate > 0f && (options.FailRate >= 1f || engine.Random.Range(0f, 1f) < options.FailRate);
        return new Load(LoadState.Loading, adUnitId, engine.Time.UnscaledTimeAsDouble + options.LoadDelaySeconds, fails);
    }

    private void FinishBanner()
    {
        var fails = banner.Fails;
        banner = banner with { State = fails ? LoadState.Empty : LoadState.Ready };
        if (fails)
        {
            PluginEvents.Raise(engine, failedToReceiveAdEvent, NoFillError, nameof(failedToReceiveAdEvent));
            return;
        }
        if (Shown)
        {
            screens.Banner = new BannerView(banner.AdUnitId, bannerSize, bannerPosition, Label);
        }
        PluginEvents.Raise(engine, receivedAdEvent, nameof(receivedAdEvent));
    }

    private void FinishInterstitial()
    {
        var fails = interstitial.Fails;
        interstitial = interstitial with { State = fails ? LoadState.Empty : LoadState.Ready };
        if (fails)
        {
            PluginEvents.Raise(engine, interstitialFailedToReceiveAdEvent, NoFillError, nameof(interstitialFailedToReceiveAdEvent));
            return;
        }
        PluginEvents.Raise(engine, interstitialReceivedAdEvent, nameof(interstitialReceivedAdEvent));
    }

    private void FinishRewarded()
    {
        var fails = rewarded.Fails;
        rewarded = rewarded with { State = fails ? LoadState.Empty : LoadState.Ready };
        if (fails)
        {
            PluginEvents.Raise(engine, rewardBasedAdFailedEvent, NoFillError, nameof(rewardBasedAdFailedEvent));
            return;
        }
        PluginEvents.Raise(engine, rewardBasedAdReceivedEvent, nameof(rewardBasedAdReceivedEvent));
    }

    private void Open(AdCard opened)
    {
        card = opened;
        cardOpenedAt = engine.Time.UnscaledTimeAsDouble;
        presentingDue = true;
        if (Shown)
        {
            screens.Card = opened;
        }
    }

    private void AdvanceCard(double now)
    {
        var open = card!;
        if (presentingDue)
        {
            // Announced from the frame after the show call, never inside it.
            presentingDue = false;
            if (open.Kind == AdKind.Interstitial)
            {
                PluginEvents.Raise(engine, interstitialPresentingScreenEvent, nameof(interstitialPresentingScreenEvent));
            }
            else
            {
                PluginEvents.Raise(engine, presentingScreenEvent, nameof(presentingScreenEvent));
            }
        }
        var elapsed = now - cardOpenedAt;
        if (open.Kind == AdKind.RewardedVideo && !open.RewardEarned)
        {
            // Unseen, a rewarded ad is watched to its end at once.
            open.SecondsLeft = Shown ? (float)Math.Max(0.0, options.RewardedSeconds - elapsed) : 0f;
            if (open.SecondsLeft <= 0f)
            {
                open.RewardEarned = true;
                PluginEvents.Raise(engine, rewardBasedAdRewardedUserEvent, options.RewardType, options.RewardAmount, nameof(rewardBasedAdRewardedUserEvent));
            }
        }
        // Unseen, an ad closes as soon as it has opened, and the player's input stays the game's.
        var closes = !Shown || screens.TakeCardClose() | PluginInput.TakeClose(engine.Input, PluginScreenLayout.CardClose, PluginInput.EnterCloses.Yes);
        if (options.Closing == ScreenClosing.Automatic)
        {
            closes |= open.Kind == AdKind.RewardedVideo ? open.RewardEarned : elapsed >= options.InterstitialSeconds;
        }
        if (closes)
        {
            card = null;
            screens.Card = null;
            PluginEvents.Raise(engine, dismissingScreenEvent, open.Kind, nameof(dismissingScreenEvent));
        }
    }

    private enum LoadState
    {
        Empty,
        Loading,
        Ready,
    }

    private readonly record struct Load(LoadState State, string AdUnitId, double DueAt, bool Fails)
    {
        public bool IsDue(double now) => State == LoadState.Loading && now >= DueAt;
    }

    public event Action<string>? failedToReceiveAdEvent;

    public event Action? leavingApplicationEvent { add { } remove { } }

    public event Action? presentingScreenEvent;

    public event Action? receivedAdEvent;

    public event Action<string>? interstitialFailedToReceiveAdEvent;

    public event Action? interstitialLeavingApplicationEvent { add { } remove { } }

    public event Action? interstitialPresentingScreenEvent;

    public event Action? interstitialReceivedAdEvent;

    public event Action? rewardBasedAdReceivedEvent;

    public event Action<string>? rewardBasedAdFailedEvent;

    public event Action<string, float>? rewardBasedAdRewardedUserEvent;

    public event Action<AdKind>? dismissingScreenEvent;
}
