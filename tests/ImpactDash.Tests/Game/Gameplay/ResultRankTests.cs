/*
 * Plays a scripted run in a BestPlayRig and reads the text of the result's best-score label to see
 * which rank it carries. One test starts a score server that already holds a higher play and gives
 * the rig its address; the other gives no address, so the rank comes from the local board. Both
 * wait on posted work through Engine.Until before reading the label.
 */
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Game.World;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>The result's best-score line carries the player's rank as the lobby's does: the world's when it answers, else this computer's.</summary>
[Collection("Gameplay")]
public sealed class ResultRankTests
{
    /// <summary>
    /// Frames between taps, handed to rig.Play; the world test needs the score this gives to stay
    /// below the rival's.
    /// </summary>
    private const int Slow = 12;

    private static string BestLine(BestPlayRig rig) => rig.Find("LABEL_Best")!.GetComponent<Label>()!.Text;

    private static IEnumerable<string> WorldLines(BestPlayRig rig) => rig.Engine.Log.EngineLines.Where(l => l.Contains("world: ", StringComparison.Ordinal));

    [Fact]
    public async Task TheResultShowsTheWorldsRankInTheFrameThePlayIsOnTheWorldBoard()
    {
        using var dir = new TempFolder();
        await using var server = await ServerRig.Start(["--data-dir", dir.File("scores")]);
        // Another player's better play: the world ranks this play 2nd, this computer's board 1st.
        var better = WorldPlays.All.MaxBy(p => p.Score);
        // The rival must be stored before the rig plays, or this play would rank first on both
        // boards.
        Assert.Equal(201, (await server.Submit(await server.NewPlayer("Rival"), better.Score, better.Record)).Status);

        using var rig = new BestPlayRig(dir.DataDir, GameScene.Name, world: server.Address);
        var score = rig.Play(Slow);
        Assert.True(score < better.Score, $"this play's {score} beats the rival's {better.Score}");

        // Until stops at the frame that logs the rank, and the label is read with no further frame
        // run, so a label updated later would fail.
        rig.Engine.Until(() => WorldLines(rig).Any(l => l.Contains($"the play of {score} is on the world board (rank 2)", StringComparison.Ordinal)), "sent the play", wait: BetweenFrames.Posted);
        Assert.Equal($"BEST {score} (Rank 2)", BestLine(rig));
        // Thirty more frames catch a late local answer that would replace rank 2 with rank 1.
        rig.Engine.Frames(30);
        Assert.Equal($"BEST {score} (Rank 2)", BestLine(rig));
    }

    [Fact]
    public void WithTheLocalProviderTheResultShowsThisComputersRank()
    {
        using var dir = new TempFolder();
        using var rig = new BestPlayRig(dir.DataDir, GameScene.Name);
        var score = rig.Play(Slow);
        rig.Engine.Until(() => BestLine(rig).Contains("(Rank", StringComparison.Ordinal), "showed a rank", wait: BetweenFrames.Posted);
        Assert.Equal($"BEST {score} (Rank 1)", BestLine(rig));
    }
}
