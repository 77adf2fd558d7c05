using System.Globalization;
using System.Text.Json;
using ImpactDash.scenes;
using ImpactDash.Tests.Game.Ui;
using ImpactDash.Tests.Support;
using ImpactDash.ui;

namespace ImpactDash.Tests.Game.Scenes;

/// <summary>
/// A player's round headless, as the player takes it: the lobby, PLAY, the loading screen and a
/// play to its result, dumped on each screen; every label built, shown or hidden (settings, exit
/// popup, pause), speaks the device's language.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class ScreenLanguageProcessTests
{
    /// <summary>Labels whose texts are no words: the game's name, the version, the score with the rank text, the pause sign.</summary>
    private static readonly HashSet<string> NoWords = ["LABEL_Title", "Label_Version", "LABEL_Score", "BTN_PAUSE_Label"];

    [Theory]
    [InlineData("Korean", true)]
    [InlineData("English", false)]
    [InlineData("German", false)]
    public void EveryLabelOfTheLobbyLoadingPlayAndResultSpeaksThePlayersLanguage(string language, bool korean)
    {
        var words = korean ? Texts.Korean : Texts.English;
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("round.txt"), "1.0 click BTN_PLAY\n");
        var run = GameProcess.Run("--headless", "--scene", RobbyScene.Name, "--language", language, "--network-country", "",
            "--input", dir.File("round.txt"), "--autoplay", "--frames", "1500", "--seed", "5", "--data-dir", dir.Path,
            "--dump-at", "0.5", dir.File("lobby.json"), "--dump-at", "1.5", dir.File("loading.json"), "--dump", dir.File("result.json"),
            "--setting", "Ads:Provider=none");
        Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));

        var lobby = Labels(dir.File("lobby.json"), RobbyScene.Name);
        var loading = Labels(dir.File("loading.json"), LoadingScenes.ToGame);
        var result = Labels(dir.File("result.json"), GameScene.Name);
        foreach (var (name, text) in lobby.Concat(loading).Concat(result))
        {
            // The rank text after a best score, " (Rank N)", is the same in every language, as the lobby's.
            var said = text.EndsWith(" (Rank 1)", StringComparison.Ordinal) ? text[..^" (Rank 1)".Length] : text;
            var wrong = korean ? !NoWords.Contains(name) && TextsTests.Latin().IsMatch(said) : TextsTests.Hangul().IsMatch(said);
            Assert.False(wrong, $"{language}: {name} reads \"{text}\"");
        }

        Assert.Equal(words[TextKey.Play], lobby["BTN_PLAY_Label"]);
        Assert.Equal(words[TextKey.MusicOn], lobby["BTN_MUSIC_Label"]);
        Assert.Equal(words[TextKey.QuitQuestion], lobby["LABEL_ExitQuestion"]);
        Assert.Equal(words[TextKey.Loading], loading["LABEL_Loading"]);
        Assert.Equal(words[TextKey.Paused], result["LABEL_Paused"]);
        var score = int.Parse(result["LABEL_ResultScore"], CultureInfo.InvariantCulture);
        Assert.True(score > 0, "the play should have ended with a score");
        // The only player on this computer's board.
        Assert.Equal(words.Format(TextKey.BestOf, score) + " (Rank 1)", result["LABEL_Best"]);
    }

    /// <summary>Every label of the dump, by object name, after checking the dump is of <paramref name="scene"/>.</summary>
    private static Dictionary<string, string> Labels(string dump, string scene)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(scene, json.RootElement.GetProperty("scene").GetString());
        var labels = new Dictionary<string, string>();
        foreach (var o in json.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.TryGetProperty("label", out var label))
            {
                labels[o.GetProperty("name").GetString()!] = label.GetString()!;
            }
        }
        return labels;
    }
}
