using ImpactDash.gameplay;
using ImpactDash.ghost;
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

    // The kept world record when the ghost follows it, until its replay's verdict is in.
    private BestPlay? worldRecord;

    protected override void Start()
    {
        var unplayable = BestPlayWatch.LastOutcome == WatchOutcome.Unplayable;
        BestPlayWatch.LastOutcome = WatchOutcome.None;
        // Its replay starts now, so its verdict is in by the next play.
        worldRecord = Engine.Prefs.GetInt(PrefKeys.GhostSource) == 1 ? WorldRecord.Load(Engine) : null;
        Refresh(unplayable);
    }

    protected override void Update()
    {
        if (worldRecord is { } record && WorldRecord.Raceable(Engine, record) is { } raceable)
        {
            worldRecord = null;
            if (raceable)
            {
                // Proven: WATCH BEST watches it.
                BTN_WATCH!.SetActive(true);
            }
            else
            {
                Engine.Log.Engine($"world record: its replay does not end on its score ({record.Score}); it is not raced");
                LABEL_Notice!.Text = Texts.Of(Engine)[TextKey.WorldRecordUnplayable];
                LABEL_Notice.GameObject.SetActive(true);
            }
        }
    }

    private void Refresh(bool unplayable)
    {
        BTN_WATCH!.SetActive(BestPlay.Exists(Engine) || GhostChoice.WorldRecordToRace(Engine) is not null);
        LABEL_Notice!.Text = unplayable ? Texts.Of(Engine)[TextKey.BestPlayUnplayable] : "";
        LABEL_Notice.GameObject.SetActive(unplayable);
    }

    private void towatch()
    {
        // With the ghost on the world record, WATCH BEST watches the world record.
        if (GhostChoice.WorldRecordToRace(Engine) is { } record)
        {
            BestPlayWatch.Request(record);
            Engine.Scenes.LoadScene(SceneNames.LoadingToGame);
            return;
        }
        if (BestPlay.Load(Engine) is { } best)
        {
            BestPlayWatch.Request(best);
            Engine.Scenes.LoadScene(SceneNames.LoadingToGame);
            return;
        }
        if (BestPlay.Exists(Engine))
        {
            // Unreadable (another version's, or damaged): put aside like one that no longer plays back.
            BestPlay.KeepAside(Engine);
            Refresh(unplayable: true);
        }
        else
        {
            Refresh(unplayable: false);
        }
    }
}
