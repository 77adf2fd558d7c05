/*
 * Runs the game as a separate process through one scripted round, from the splash to the lobby
 * after the result. The test writes timed clicks and taps to a file, starts the game headless on a
 * temporary data folder, and judges the run from outside: its exit code, the scene lines on
 * stderr, the saved record, the JSON dump of the final scene and a second "prefs dump" run. The
 * process must have ended before the store and the dump are read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Lobby;

[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class LobbyRoundProcessTests
{
    private const string SceneLoaded = "[engine] scene loaded: ";

    [Fact]
    public void AWholeRoundFromTheChainBackToTheLobbyShowsTheNewBestWithItsRankAndKeepsTheSkin()
    {
        using var dir = new TempFolder();
        // The house ad opens about 4.2 s in and is closed at once, so the lobby comes about 5.6 s in.
        // Two next-skin clicks and play; the play begins about a second later, its intro ends 2.5 s
        // after that; then a steady five taps a second, and from the result back to the lobby.
        var script = new StringBuilder("4.6 click BTN_X\n8.0 click BTN_RIGHT\n8.4 click BTN_RIGHT\n8.8 click BTN_PLAY\n");
        // Steps of 0.2 s from 12.6 to just short of 23.0 make about 52 taps. The invariant culture
        // keeps the decimal point on machines whose locale writes a comma.
        for (var t = 12.6; t < 23.0; t += 0.2)
        {
            script.Append(t.ToString("F1", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        script.Append("32.0 click BTN_LOBBY\n");
        File.WriteAllText(dir.File("round.txt"), script.ToString());

        // At 60 frames a second 2160 frames last 36 s, which leaves about four seconds after the
        // last click at 32.0 for the lobby to load.
        var run = GameProcess.Run("--headless", "--verbose", "--frames", "2160", "--data-dir", dir.Path, "--input", dir.File("round.txt"),
            "--language", "English", "--network-country", "", "--seed", "5", "--dump", dir.File("dump.json"),
            "--setting", "Services:Player=Tester", "--setting", "Ads:Provider=none");
        Assert.Equal(0, run.ExitCode);
        var scenes = run.Err.Where(l => l.StartsWith(SceneLoaded, StringComparison.Ordinal)).Select(l => l[SceneLoaded.Length..]).ToList();
        Assert.Equal("Splash", scenes[0]);
        // Compares from the first lobby to the end of the run, so the scenes between the splash
        // and the lobby are left open. Without any "Robby" the index is -1 and the range throws.
        Assert.Equal(["Robby", "Loading_togame", "Game", "Loading_torobby", "Robby"], scenes[scenes.IndexOf("Robby")..]);
        Assert.DoesNotContain(run.Err, l => l.Contains("no control named", StringComparison.Ordinal));

        int best;
        using (var store = SqlitePreferenceStore.Open(dir.Path, TimeProvider.System))
        {
            // The store has to be set before Init, and Init has to run before the record can be
            // read. SecurePrefs is static, so the store is taken out again before it is disposed
            // and later tests don't meet a closed one.
            SecurePrefs.Store = store;
            SecurePrefs.Init("QKW7");
            best = SecurePrefs.GetClass<DataManager.GameData>("gameData").Max_Score;
            SecurePrefs.Store = null;
        }
        Assert.InRange(best, 3000, 20000);

        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        Assert.Equal("Robby", dump.RootElement.GetProperty("scene").GetString());
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single throws when the dump holds no object of that name, or more than one.
        JsonElement Object(string name) => objects.Single(o => o.GetProperty("name").GetString() == name);
        // The expected label is built from the score read out of the store, so it fits whatever
        // the taps earned within the range above.
        Assert.Equal($"{best} (Rank 1)", Object("LABEL_Score").GetProperty("label").GetString());
        Assert.Equal("3 / 50", Object("Label_Num").GetProperty("label").GetString());
        Assert.Equal("skin 2 lime", Object("Body_Mesh").GetProperty("material").GetString());
        Assert.True(Object("UI_NORMAL").GetProperty("panelShown").GetBoolean());
        Assert.False(Object("UI_EXIT").GetProperty("panelShown").GetBoolean());

        var prefs = GameProcess.Run("prefs", "dump", "--data-dir", dir.Path);
        Assert.Equal(0, prefs.ExitCode);
        // Two next-skin clicks from skin 0 give index 2, which the lobby shows as "3 / 50" and the
        // store keeps as the int 2.
        Assert.Contains("\"skin\"\tint\t2", prefs.Out);
    }
}
