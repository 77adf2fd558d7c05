using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.ui;

namespace ImpactDash.lobby;

/// <summary>
/// The lobby's WATCH BEST control: shown while a best play is kept, it replays that play in the game
/// scene. When the last watch found that the recording no longer plays back (or it can't be read),
/// the notice says so; the recording has then been put aside.
/// </summary>
public sealed class WatchBest : Component
{
    /// <summary>The operation the control is bound to by name.</summary>
    public const string WatchOperation = nameof(towatch);

    public GameObject? BTN_WATCH;
    public Label? LABEL_Notice;

    public WatchBest() => OnMessage(nameof(towatch), _ => towatch());

    protected override void Start()
    {
        var unplayable = BestPlayWatch.LastOutcome == WatchOutcome.Unplayable;
        BestPlayWatch.LastOutcome = WatchOutcome.None;
        Refresh(unplayable);
    }

    private void Refresh(bool unplayable)
    {
        BTN_WATCH!.SetActive(BestPlay.Exists(Engine));
        LABEL_Notice!.Text = unplayable ? Texts.Of(Engine)[TextKey.BestPlayUnplayable] : "";
        LABEL_Notice.GameObject.SetActive(unplayable);
    }

    private void towatch()
    {
        if (BestPlay.Load(Engine) is { } best)
        {
            BestPlayWatch.Request(best);
            Engine.Scenes.LoadScene(SceneNames.LoadingToGame);
            return;
        }
        if (BestPlay.Exists(Engine))
        {
            // Unreadable (another version's, or damaged): put aside like one that no longer plays back.
#pragma warning disable RS0030 // The set-aside record's name carries the date it was put aside, for the player.
            BestPlay.KeepAside(Engine, DateTime.Now);
#pragma warning restore RS0030
            Refresh(unplayable: true);
        }
        else
        {
            Refresh(unplayable: false);
        }
    }
}
