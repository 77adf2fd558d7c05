using ImpactDash.gameplay;
using ImpactDash.ghost;
using ImpactDash.lobby;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.save;

namespace ImpactDash.scenes;

public static partial class GameScene
{
    /// <summary>The ghost's object: the best play's runner, see-through.</summary>
    public const string GhostName = "Ghost";

    /// <summary>How much of the ghost shows.</summary>
    private const float GhostAlpha = 0.35f;

    /// <summary>
    /// Sets a play up to be kept or watched. Every play starts its random numbers from a seed of its
    /// own and its physics steps afresh, so a kept play replays the same however the scene was entered.
    /// A watched best play replays on the engine's tape; any other play is captured, and shows the best
    /// play's ghost when one is kept and the lobby's setting allows.
    /// </summary>
    private static void BuildBestPlay(Engine e, Look look, Runner runner, Game_Script controller)
    {
        var watch = BestPlayWatch.TakeRequest();
        e.Physics.RestartStepClock();
        var seed = PlaySeed(e, watch?.Recording.Seed);
        if (e.Presentation == Presentation.None && watch is null)
        {
            // Nobody sees this play: no ghost to race, and nothing of it is kept (its result is read from the game itself).
            return;
        }
        var holder = e.CreateObject("BestPlay");
        var skin = runner.Root.GetComponent<SetSkin>()!;
        if (watch is not null)
        {
            controller.Watching = true;
            skin.Forced = watch.Skin;
            e.Tape.StartPlayback(watch.Recording);
            // The play is watched from its first tap: the frames before it run unseen (BestPlayWatch).
            e.Tape.Unseen = true;
            holder.AddComponent(new BestPlayWatch { Controller = controller, Best = watch });
            return;
        }
        var best = BestPlay.Load(e, out var unreadable);
        var stuck = false;
        if (unreadable)
        {
            // Put aside before this play can take its place: another version's best is not lost to a worse play.
            var aside = BestPlay.KeepAside(e);
            if (aside is not null)
            {
                e.Log.Engine($"best play: the one kept can't be read; kept aside as \"{aside}\"");
            }
            stuck = aside is null;
        }
        var worn = ItemManager.instance is { } items ? items.Shown(e.Prefs.GetInt(PrefKeys.Skin)) : 0;
        e.Tape.StartCapture();
        holder.AddComponent(new BestPlayKeeper
        {
            Controller = controller, Runner = runner.Root, Seed = seed, Skin = worn, BestScore = best?.Score, KeepsNothing = stuck,
            Check = best is null ? null : BestPlayCheck.Start(best.Text)
        });
        // The ghost starts at the first tap, so a world record still being proven now may still be raced.
        var pick = GhostChoice.Pick(e, best);
        if (pick.Now is not null || pick.Proving is not null)
        {
            BuildGhost(e, look, pick, runner.Root);
        }
    }

    /// <summary>
    /// The seed this play's random numbers start from: the run's own when nothing has drawn from it yet
    /// (a run that starts in a play, as a replay of a kept one does), else a new one drawn from the run's.
    /// </summary>
    private static int PlaySeed(Engine e, int? given)
    {
        if (given is { } g)
        {
            e.Random.Reseed(g);
            return g;
        }
        if (e.Random.Seed is { } s && e.Random.Untouched)
        {
            return s;
        }
        var seed = e.Random.Range(0, int.MaxValue);
        e.Random.Reseed(seed);
        return seed;
    }

    /// <summary>
    /// The runner's own model, see-through in the raced play's skin, moved by its track; hidden until
    /// the first tap when only the world record being proven may be raced.
    /// </summary>
    private static void BuildGhost(Engine e, Look look, GhostPick pick, GameObject player)
    {
        var (root, animator, parts) = RunnerModel(e, look);
        root.Name = GhostName;
        foreach (var part in parts)
        {
            part.GetComponent<MeshRenderer>()!.CastsBlobShadow = false;
        }
        void Dress(BestPlay? raced)
        {
            foreach (var part in parts)
            {
                part.SetActive(raced is not null);
            }
            if (raced is not null && ItemManager.instance is { playermat.Length: > 0 } items)
            {
                var skin = items.playermat[items.Shown(raced.Skin)];
                var seeThrough = new Material(new Color4(skin.Color.R, skin.Color.G, skin.Color.B, GhostAlpha), skin.Texture) { Name = GhostName };
                foreach (var part in parts)
                {
                    part.GetComponent<MeshRenderer>()!.Material = seeThrough;
                }
            }
        }
        Dress(pick.Now);
        Func<GhostTrack?>? choose = pick.Proving is null ? null : () =>
        {
            var raced = GhostChoice.AtFirstTap(e, pick);
            if (!ReferenceEquals(raced, pick.Now))
            {
                Dress(raced);
            }
            return raced?.Track;
        };
        root.AddComponent(new Ghost { Track = pick.Now?.Track, Poses = animator, Runner = player, ChooseAtFirstTap = choose });
    }
}
