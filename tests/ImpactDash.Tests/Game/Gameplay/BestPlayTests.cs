using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.ghost;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>The best play kept in the data folder, its ghost in later plays, and what a play keeps of it.</summary>
[Collection("Gameplay")]
public sealed class BestPlayTests
{
    // Taps every 8 frames score more than taps every 12: the end box is met at a higher speed.
    private const int Keen = 8;
    private const int Slow = 12;
    private const int Keener = 6;

    /// <summary>One play in a fresh engine starting in the game scene; its score and where the named object was, by frames since the first tap.</summary>
    private static (int Score, List<Vector3> Path) PlayIn(string dataDir, int framesBetweenTaps, string follow = "Player", MemoryPreferenceStore? prefs = null)
    {
        using var rig = new BestPlayRig(dataDir, GameScene.Name, prefs);
        var path = new List<Vector3>();
        var tapped = false;
        rig.AfterFrame = () =>
        {
            tapped |= Game_Script.game_state == Game_Script.STATE_RUN;
            if (tapped && rig.Find(follow) is { } o)
            {
                path.Add(o.Transform.Position);
            }
        };
        return (rig.Play(framesBetweenTaps), path);
    }

    private static string BestFile(string dataDir) => Path.Combine(dataDir, BestPlay.FileName);

    [Fact]
    public void TheGhostStandsWhereTheBestPlaysRunnerStoodTheSameTimeAfterItsFirstTap()
    {
        using var dir = new TempFolder();
        var best = PlayIn(dir.DataDir, Keen);
        Assert.True(File.Exists(BestFile(dir.DataDir)), "the first play is kept as the best");

        var later = PlayIn(dir.DataDir, Slow, follow: GameScene.GhostName);

        Assert.True(later.Path.Count > 300, $"the ghost was followed for {later.Path.Count} frames");
        var moments = new[] { 0, 1, 30, 120, 240, best.Path.Count / 2, best.Path.Count - 1 };
        foreach (var k in moments)
        {
            // Down the track and in height exactly; sideways it steps aside where it would stand in this play's runner.
            var (ghost, runner) = (later.Path[k], best.Path[k]);
            Assert.True(MathF.Abs(ghost.Z - runner.Z) < 1e-3f && MathF.Abs(ghost.Y - runner.Y) < 1e-3f && MathF.Abs(ghost.X - runner.X) <= Ghost.DefaultStepAside + 1e-3f,
                $"frame {k} after the first tap: the ghost at {ghost}, the best play's runner at {runner}");
        }
        // It keeps going past the start line: it is not standing still where the runner starts.
        Assert.True(later.Path[240].Z > later.Path[30].Z + 5f);
        Assert.True(best.Score > 0);
    }

    [Fact]
    public void OnlyAPlayThatBeatsTheBestReplacesItsRecording()
    {
        using var dir = new TempFolder();
        var first = PlayIn(dir.DataDir, Keen).Score;
        var kept = File.ReadAllBytes(BestFile(dir.DataDir));

        var lower = PlayIn(dir.DataDir, Slow).Score;
        Assert.True(lower < first, $"the slow play scored {lower}, the keen one {first}");
        Assert.Equal(kept, File.ReadAllBytes(BestFile(dir.DataDir)));

        var again = PlayIn(dir.DataDir, Keen).Score;
        Assert.Equal(first, again); // the same taps score the same: not beaten, not replaced
        Assert.Equal(kept, File.ReadAllBytes(BestFile(dir.DataDir)));

        var higher = PlayIn(dir.DataDir, Keener).Score;
        Assert.True(higher > first, $"the keener play scored {higher}, the best {first}");
        Assert.Equal(higher, BestPlay.Parse(File.ReadAllText(BestFile(dir.DataDir))).Score);
        Assert.Empty(Directory.GetFiles(dir.DataDir, "*.new"));
    }

    [Fact]
    public void AWriteThatFailsHalfWayKeepsTheOldBestWhole()
    {
        using var dir = new TempFolder();
        var first = PlayIn(dir.DataDir, Keen).Score;
        var kept = File.ReadAllBytes(BestFile(dir.DataDir));

        using var rig = new BestPlayRig(dir.DataDir, GameScene.Name);
        var saved = BestPlay.Save(rig.Engine, w =>
        {
            w.WriteLine("# impactdash input record 2");
            w.Flush();
            throw new IOException("the disk is full");
        });

        Assert.False(saved);
        Assert.Equal(kept, File.ReadAllBytes(BestFile(dir.DataDir)));
        Assert.Empty(Directory.GetFiles(dir.DataDir, "*.new"));
        Assert.Contains(rig.Engine.Log.EngineLines, l => l.Contains("the one kept before stays"));
        Assert.Equal(first, BestPlay.Load(rig.Engine)!.Score);
    }

    [Fact]
    public void AHalfWrittenFileLeftByACrashIsPassedOverAndTheNextBestReplacesIt()
    {
        using var dir = new TempFolder();
        var first = PlayIn(dir.DataDir, Slow).Score;
        // A crash between writing and moving: the new file is cut short beside the kept one.
        var text = File.ReadAllText(BestFile(dir.DataDir));
        File.WriteAllText(BestFile(dir.DataDir) + ".new", text[..(text.Length / 3)]);

        var ghost = PlayIn(dir.DataDir, Keen, follow: GameScene.GhostName);
        Assert.NotEmpty(ghost.Path); // the kept best still shows its ghost

        var best = BestPlay.Parse(File.ReadAllText(BestFile(dir.DataDir)));
        Assert.True(best.Score > first);
        Assert.False(File.Exists(BestFile(dir.DataDir) + ".new"));
    }

    [Fact]
    public void WithTheGhostOnAPlayEndsExactlyAsWithItOff()
    {
        using var dir = new TempFolder();
        PlayIn(dir.DataDir, Keen);
        var kept = File.ReadAllBytes(BestFile(dir.DataDir));

        (int Score, string Record, List<(string, Vector3)> Targets, bool Ghost) Play(int ghostOff)
        {
            using var copy = new TempFolder();
            Directory.CreateDirectory(copy.DataDir);
            File.WriteAllBytes(BestFile(copy.DataDir), kept);
            var prefs = new MemoryPreferenceStore();
            prefs.SetInt(PrefKeys.GhostOff, ghostOff);
            using var rig = new BestPlayRig(copy.DataDir, GameScene.Name, prefs);
            var score = rig.Play(Slow);
            var targets = rig.Engine.Objects.Where(o => !o.IsDestroyed && o.GetComponent<Enemy>() is not null)
                .Select(o => (o.Name, o.Transform.Position)).ToList();
            return (score, prefs.GetString(SecurePrefs.TransformKey("gameData")), targets, rig.Find(GameScene.GhostName) is not null);
        }

        var on = Play(0);
        var off = Play(1);

        Assert.True(on.Ghost);
        Assert.False(off.Ghost);
        Assert.Equal(off.Score, on.Score);
        Assert.Equal(off.Record, on.Record);
        Assert.NotEmpty(on.Targets);
        Assert.Equal(off.Targets, on.Targets);
    }

    [Fact]
    public void ABestPlayPutAsideIsNamedByTheEnginesClockInLocalTimeAndNeverOverAnother()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.DataDir);
        // 01:00 UTC is 10:00 in Seoul: a name dated in UTC would read 010000.
        var clock = new FixedDateClock(new DateTimeOffset(2026, 12, 24, 1, 0, 0, TimeSpan.Zero), WatchedClock.Seoul);
        using var engine = TestEngines.Create(dataDirectory: dir.DataDir, clock: clock);

        var aside = new List<string?>();
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(BestFile(dir.DataDir), $"play {i}");
            aside.Add(Path.GetFileName(BestPlay.KeepAside(engine)));
        }

        Assert.Equal(["best-play-unplayable-20261224-100000.record", "best-play-unplayable-20261224-100000-2.record"], aside);
        Assert.Equal("play 0", File.ReadAllText(Path.Combine(dir.DataDir, aside[0]!)));
        Assert.False(File.Exists(BestFile(dir.DataDir)));
    }
}
