/*
 * Plays one scripted game in a separate process and checks that a single score reaches the three
 * places that keep it. The score is read first from the result label in the scene dump, then
 * compared with the saved game data and with the local leaderboard. Both stores are opened from
 * the data folder the process wrote, after it has exited.
 */
using System.Globalization;
using System.Text.Json;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class ScriptedPlayProcessTests
{
    [Fact]
    public void AScriptedPlayEndsWithOneScoreInTheResultTheRecordAndTheLeaderboard()
    {
        using var dir = new TempFolder();
        // Five taps a second from the end of the intro, like a steady player.
        var script = new System.Text.StringBuilder("# a steady player\n");
        // The steps run from 2.7 to 12.9 s, which makes 52 taps.
        for (var t = 2.7; t < 13.0; t += 0.2)
        {
            script.Append(t.ToString("F1", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File("play.txt"), script.ToString());

        // The data folder and the player name given here must match those used below to open the
        // stores.
        var run = GameProcess.Run("--headless", "--verbose", "--scene", "Game", "--input", dir.File("play.txt"), "--frames", "1260",
            "--data-dir", dir.Path, "--seed", "5", "--dump", dir.File("dump.json"), "--setting", "Services:Player=Tester", "--setting", "Ads:Provider=none");
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Out, l => l == "Gameover");

        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        string LabelOf(string name) => objects.Single(o => o.GetProperty("name").GetString() == name).GetProperty("label").GetString()!;
        Assert.True(objects.Single(o => o.GetProperty("name").GetString() == "UI_OVER").GetProperty("active").GetBoolean());
        var score = int.Parse(LabelOf("LABEL_ResultScore"), CultureInfo.InvariantCulture);
        // A wide range on purpose: it shows that a real hit was scored without tying the test to
        // an exact value. The equalities that follow carry the exact check.
        Assert.InRange(score, 3000, 20000);
        Assert.Equal($"BEST {score} (Rank 1)", LabelOf("LABEL_Best"));

        // The block disposes this store before LocalGameServices opens its database in the same
        // folder.
        using (var store = SqlitePreferenceStore.Open(dir.Path, TimeProvider.System))
        {
            SecurePrefs.Store = store;
            SecurePrefs.Init("QKW7");
            Assert.Equal(score, SecurePrefs.GetClass<DataManager.GameData>("gameData").Max_Score);
            // SecurePrefs.Store is static, so it is cleared before the store is disposed;
            // otherwise later code in this process would reach a closed store.
            SecurePrefs.Store = null;
        }

        using var engine = TestEngines.Create();
        using var services = new LocalGameServices(engine, new LocalGameServicesOptions { DatabasePath = Path.Combine(dir.Path, "prefs.db"), PlayerName = "Tester" });
        // The folder was new and one play was made, so a second entry would mean the score was
        // submitted twice.
        var entry = Assert.Single(services.LoadTopScores("CgkI_leaderboard_best", 10));
        Assert.Equal(score, entry.Value);
        Assert.Equal("Tester", entry.DisplayName);
    }
}
